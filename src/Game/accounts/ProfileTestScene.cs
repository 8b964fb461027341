using System.Numerics;
using Plearn.Engine;
using static Plearn.Game.AccountWidgets;

namespace Plearn.Game;

/// <summary>
/// A developer scene with the profile pop-up on an otherwise empty menu: the player's name, the profile button and the
/// two outside-page buttons. Log in first (scene 0), then open it, or open it alone to see the screens.
/// </summary>
[SceneDefinition("ProfileTest")]
public static class ProfileTestScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Sky;
        AccountClient.Ensure();
        var canvas = Canvas(scene, "HomeMenuCanvas");
        var name = Label(canvas, "UserInfoText", Preferences.GetString("PlayerName"), new Vector2(-560, 470), new Vector2(700, 90), 52,
            Color.White, bold: true);
        name.Alignment = TextAlignment.Left;
        var profile = HomeProfileUI.Build(canvas, name);
        HomeProfileUI.AddMenuButtons(canvas, profile, new Vector2(700, 460));
    }
}
