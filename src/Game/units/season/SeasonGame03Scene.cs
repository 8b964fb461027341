/*
 * Builds the objects of the rainbow-catching game and hands them to SeasonGame03Controller, which
 * moves and fades them in play. The sky is layered by sorting order: the masked clear sky and sun
 * at the back, the dark block over them, the field in front. Three rain columns keep themselves
 * going by meeting a thin trigger near the bottom. Several objects are found or told apart by name
 * at run time, so renaming one here breaks the game without a compile error.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A rainy field: the clear sky with its sun waits hidden behind a mask on the left, the dark sky lies over it, and rain
/// columns pour down in front. Icons fall from the top; the umbrella above the child's head catches them.
/// </summary>
[SceneDefinition("SeasonGame03")]
public static class SeasonGame03Scene
{
    /// <summary>
    /// The width must equal the controller's SkyWidth of 40, because the mask's steps add up to
    /// that distance.
    /// </summary>
    public static readonly Vector2 SkySize = new(40, 22);
    /// <summary>
    /// Works with TriggerY and Season03Rain.NextY: a column centred at 0 ends at -10 and meets the
    /// trigger's top edge, -10.4, after falling 0.4. Its top is then near 9.6 and the next column,
    /// centred at 19.5, begins at 9.5, so no gap shows.
    /// </summary>
    public const float RainHeight = 20f;
    public const float TriggerY = -10.5f;
    private static readonly float[] RainX = { -12, 0, 12 };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(150, 162, 180);
        var sky = scene.Object("Sky");
        var clear = UnitScene.Block(sky, "ClearSky", Vector3.Zero, SkySize, Color.FromBytes(130, 200, 250), 1);
        clear.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var sun = UnitScene.Sprite(clear, "Sun", "Emoji/☀️", new Vector2(5, 5), 2, position: new Vector3(-13, 5.5f, 0), layer: "Background");
        sun.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
        // One full width to the left, the mask spans -60 to -20 and uncovers nothing; at x = 0 it
        // uncovers the whole sky. With seven rainbows each slide is about 5.7.
        var mask = new SceneObject("BGMask", sky) { LocalPosition = new Vector3(-SkySize.X, 0, 0) };
        mask.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Solid"); m.Size = SkySize; });
        var dark = UnitScene.Block(sky, "BGDark", Vector3.Zero, SkySize, new Color(0.22f, 0.24f, 0.32f, 0.9f), 3);
        NatureScenery.Band(sky, "Field", new Vector3(0, -9.4f, 0), new Vector2(40, 2.8f), Color.FromBytes(96, 160, 80), 6);

        var audio = scene.Object("BGAudio");
        audio.Add<AudioSource>(s => { s.Clip = Resources.Load<AudioClip>("Sounds/Splash"); s.Loop = true; s.PlayOnAwake = true; s.Volume = 0.25f; });
        // The slider sets the seconds an icon takes to fall.
        scene.UnitShell(SeasonGame03Controller.GameProfile).SpeedSliderSetsDuration();

        var rainTrigger = scene.Object("RainTrigger");
        rainTrigger.LocalPosition = new Vector3(0, TriggerY, 0);
        rainTrigger.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(44, 0.2f); });
        var column = RainColumn();
        var holder = new SceneObject("DropletHolder", scene.Object("GameGroup"));
        foreach (var x in RainX)
        {
            var rain = SceneObject.Instantiate(column, new Vector3(x, 0, 0), holder);
            // The umbrella ignores contacts whose name contains "Droplets".
            rain.Name = "Droplets";
        }

        var umbrella = scene.Object("Umbrella");
        umbrella.LocalPosition = new Vector3(0, SeasonGame03Controller.UmbrellaY, 0);
        UnitScene.Sprite(umbrella, "Picture", "Emoji/☂️", new Vector2(6.5f, 6.5f), 25);
        // The box covers only the umbrella's upper part, about -1.6 to 0 in height.
        umbrella.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(6f, 1.6f); c.Offset = new Vector2(0, 2.2f); });
        umbrella.Add<Season03Umbrella>();

        var icon = SceneObject.CreateTemplate("SeasonIcon");
        icon.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.6f; });
        // Order matters: the controller drops the first kind two times in three.
        foreach (var (kind, picture) in new[] { (SeasonGame03Controller.RainbowName, "🌈"), ("Lightning", "⚡") })
            UnitScene.Sprite(icon, kind, "Emoji/" + picture, new Vector2(3.8f, 3.8f), 20);

        scene.Controller<SeasonGame03Controller>(c =>
        {
            c.umbrella = umbrella;
            c.seasonIcon = icon;
            c.bgMask = mask;
            c.bgDark = dark;
            c.rainTrigger = rainTrigger;
            c.rainbowSound = Resources.Load<AudioClip>("Sounds/Success");
            c.thunderSound = Resources.Load<AudioClip>("Sounds/Drum");
        });
    }

    /// <summary>A column of rain streaks with a trigger its whole height; it hands the rain on to the next column.</summary>
    private static SceneObject RainColumn()
    {
        var column = SceneObject.CreateTemplate("RainColumn");
        column.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1, RainHeight); });
        // The fixed seed repeats the same streak layout on each run.
        var random = new Random(11);
        for (var i = 0; i < 16; i++)
        {
            var x = -6f + (float)random.NextDouble() * 12f;
            var y = -RainHeight / 2 + (float)random.NextDouble() * RainHeight;
            UnitScene.Sprite(column, "Streak", "Shapes/Solid", new Vector2(0.12f, 1.5f), 4, new Color(0.85f, 0.92f, 1f, 0.55f), new Vector3(x, y, 0),
                "Background");
        }
        column.Add<Season03Rain>(r => r.rainObject = column);
        return column;
    }
}
