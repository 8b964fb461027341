using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The colours of every screen's widgets, in one place. The round screens and the menus are strong and bright for the
/// children; the account screens, which a parent fills in, are softer; the update and sensor set-up screens are plain,
/// for a teacher.
/// </summary>
public static class WidgetPalette
{
    // ---------------------------------------------------------------- the round screens and the menus

    public static readonly Color Ink = Color.FromBytes(43, 58, 103);
    public static readonly Color Sky = Color.FromBytes(189, 231, 255);
    public static readonly Color Card = Color.FromBytes(255, 255, 255);
    public static readonly Color Green = Color.FromBytes(76, 196, 106);
    public static readonly Color Orange = Color.FromBytes(255, 168, 62);
    public static readonly Color Pink = Color.FromBytes(255, 123, 169);
    public static readonly Color Purple = Color.FromBytes(140, 107, 232);
    public static readonly Color Blue = Color.FromBytes(72, 160, 240);
    public static readonly Color Sun = Color.FromBytes(255, 214, 77);
    public static readonly Color Shade = new(0.08f, 0.1f, 0.2f, 0.55f);
    public static readonly Color Field = Color.FromBytes(240, 246, 255);

    /// <summary>The second line of a game's row in the menus, quieter than the title above it.</summary>
    public static readonly Color Detail = Color.FromBytes(90, 100, 130);

    /// <summary>Behind the menus and the account screens.</summary>
    public static readonly Color MenuSky = Color.FromBytes(158, 214, 244);

    // ---------------------------------------------------------------- the account screens

    public static readonly Color AccountInk = Color.FromBytes(38, 50, 72);
    public static readonly Color AccountShade = Color.FromBytes(20, 40, 70, 150);
    public static readonly Color AccountField = Color.FromBytes(234, 240, 248);
    public static readonly Color Hint = Color.FromBytes(130, 140, 160);
    public static readonly Color Message = Color.FromBytes(196, 64, 52);
    /// <summary>Good news on the account screens (an account made, a password changed): a green that reads on white.</summary>
    public static readonly Color GoodNews = Color.FromBytes(32, 128, 64);
    public static readonly Color Primary = Color.FromBytes(255, 152, 56);
    public static readonly Color Secondary = Color.FromBytes(86, 170, 224);
    public static readonly Color Quiet = Color.FromBytes(226, 234, 246);
    public static readonly Color Danger = Color.FromBytes(224, 88, 88);

    // ---------------------------------------------------------------- the update screens

    public static readonly Color UpdateBackground = Color.FromBytes(232, 244, 252);
    public static readonly Color UpdateInk = Color.FromBytes(30, 45, 70);
    public static readonly Color UpdateAccent = Color.FromBytes(40, 130, 210);
    public static readonly Color UpdateQuiet = Color.FromBytes(220, 226, 234);
    public static readonly Color UpdateLog = Color.FromBytes(20, 30, 45, 230);

    // ---------------------------------------------------------------- the depth sensor's set-up screens, for the grown-ups

    public static readonly Color DepthButton = Color.FromBytes(250, 200, 60);
    public static readonly Color DepthPanel = Color.FromBytes(255, 255, 255, 220);
    public static readonly Color DepthTrack = Color.FromBytes(220, 220, 220);
}
