using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The day-and-night explorer: the day or night toggle switches the sky, the sun-and-moon icons and the animals; a
/// time-of-day icon shows that time: its sky, the clock's hour hand turning to its hour, the digital time, what the time
/// is like and its activity card. At dawn the chicken crows, at night the owl hoots. The finish button ends the game.
/// </summary>
public sealed class DayNightGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DayNightGame01", Sensing = AnswerSensing.PointerOnly, Mode = RoundMode.Exploration,
        DefaultRound = 1, MaxRound = 1, TimerOn = false, TimerSeconds = 0, CameraType = "Kinect", Start = StartVariant.Explorer,
    };

    public DayNightGame01Controller() : base(GameProfile) { }

    /// <summary>The times of day: their digital time and where the hour hand stands (degrees about z, -30 an hour).</summary>
    public static readonly (string Time, string Digital, float Hand)[] Times =
    {
        ("Dawn", "05:00", -150), ("Morning", "07:00", -210), ("Late", "10:00", -300), ("Noon", "12:00", 0), ("Afternoon", "14:00", -60),
        ("Evening", "17:00", -150), ("Dusk", "19:00", -210), ("Night", "20:00", -240), ("Midnight", "00:00", 0), ("Latenight", "03:00", -90),
    };

    public const string DaySky = "Noon";
    public const string NightSky = "Night";
    public const float HandSeconds = 0.5f;
    public static readonly Color Highlighted = new(1, 1, 1, 1);
    public static readonly Color Dimmed = new(1, 1, 1, 65 / 255f);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The groups "Day" and "Night"; their children are the time-of-day icons, named after their time.</summary>
    public SceneObject? sunMoonObject;

    /// <summary>One sky per time, named after it ("Noon" is the day sky, "Night" the night sky).</summary>
    public SceneObject? skyObject;

    /// <summary>The animal groups "Day" and "Night".</summary>
    public SceneObject? animalObject;

    /// <summary>The activity card; its children hold the card pictures as grandchildren named after the times.</summary>
    public SceneObject? activityCardObject;

    /// <summary>The clock's hour hand, turned about its own z axis.</summary>
    public SceneObject? shortHandObject;

    /// <summary>The two toggles "Day" and "Night".</summary>
    public SceneObject? dayNightButton;

    /// <summary>The chicken; its animator crows on the flag "Play".</summary>
    public SceneObject? chickenObject;

    public SceneObject? digitalText;
    public SceneObject? explainText;

    /// <summary>The finish button, shown once play is on.</summary>
    public SceneObject? finishButton;

    public AudioClip? clockTickSound;
    public AudioClip? chickenSound;
    public AudioClip? owlSound;

    // ---------------------------------------------------------------- state

    internal readonly Dictionary<string, Vector3> shortHandClockDict = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> digitalTextTime = new(StringComparer.Ordinal);

    public override void ObjectSetUp()
    {
        SetActiveChild(sunMoonObject, "Day");
        SetActiveChild(skyObject, DaySky);
        SetActiveChild(animalObject, "Day");
        activityCardObject?.SetActive(false);
        finishButton?.SetActive(false);
        HighlightToggles("Day");
        HighlightIcons(null);
        foreach (var (time, digital, hand) in Times)
        {
            shortHandClockDict[time] = new Vector3(0, 0, hand);
            digitalTextTime[time] = digital;
        }
        if (digitalText != null) TwoLanguageCaption.SetText(digitalText, "--:--");
        if (explainText != null) TwoLanguageCaption.SetText(explainText, "-");
    }

    protected override void PlayStarts()
    {
        base.PlayStarts();
        finishButton?.SetActive(true);
    }

    /// <summary>Day or night: its icons, animals and sky, the toggle touched lit; the owl hoots at night.</summary>
    public void DayToggleClick(string dayTime)
    {
        if (!gamePlaying) return;
        SetActiveChild(sunMoonObject, dayTime);
        SetActiveChild(animalObject, dayTime);
        var sky = dayTime == "Day" ? DaySky : dayTime;
        SetActiveChild(skyObject, sky);
        // The toggle lit is the one touched: matching it with the sky's name would never light "Day" by day.
        HighlightToggles(dayTime);
        if (sky == NightSky) PlayEffect(owlSound);
    }

    /// <summary>One time of day: its card, sky, hour, digital time and explanation, its icon lit; the chicken crows at dawn.</summary>
    public void TimeOfDayClick(string clickTime)
    {
        if (!gamePlaying || !shortHandClockDict.TryGetValue(clickTime, out var hand)) return;
        if (activityCardObject != null)
        {
            mainController?.SetLayeredActiveChild(activityCardObject, clickTime);
            activityCardObject.SetActive(true);
        }
        SetActiveChild(skyObject, clickTime);
        if (shortHandObject != null) mainController?.RotateObject(shortHandObject, shortHandObject.LocalEulerAngles, hand, HandSeconds);
        PlayEffect(clockTickSound);
        if (digitalText != null) TwoLanguageCaption.SetText(digitalText, digitalTextTime[clickTime]);
        if (explainText != null && mainController != null) TwoLanguageCaption.SetText(explainText, mainController.LocalizeTranslate("DayNightTime-" + clickTime));
        HighlightIcons(clickTime);
        var chicken = chickenObject?.Get<Animator>();
        chicken?.SetBool("Play", clickTime == "Dawn");
        if (clickTime == "Dawn") PlayEffect(chickenSound);
    }

    /// <summary>The finish button: play off and the next-game panel.</summary>
    public void NextGameClick()
    {
        SetGamePlaying(false);
        finishButton?.SetActive(false);
        uiController?.NextGameDisplay();
    }

    private void HighlightToggles(string lit)
    {
        if (dayNightButton == null) return;
        foreach (var toggle in dayNightButton.Children) SetLit(toggle, toggle.Name == lit);
    }

    private void HighlightIcons(string? lit)
    {
        if (sunMoonObject == null) return;
        foreach (var group in sunMoonObject.Children)
            foreach (var icon in group.Children) SetLit(icon, icon.Name == lit);
    }

    private static void SetLit(SceneObject obj, bool lit)
    {
        if (obj.Get<SpriteRenderer>() is { } sprite) sprite.Color = lit ? Highlighted : Dimmed;
    }
}

/// <summary>The day or night toggle: a touch switches the scene to its own name.</summary>
public sealed class DayNightG01Button : UnitAnswer<DayNightGame01Controller>
{
    protected override void Answer(DayNightGame01Controller game, Collider2D other) => game.DayToggleClick(Object.Name);
}

/// <summary>A time-of-day icon: a touch shows its own time.</summary>
public sealed class DayNightG01SunMoon : UnitAnswer<DayNightGame01Controller>
{
    protected override void Answer(DayNightGame01Controller game, Collider2D other) => game.TimeOfDayClick(Object.Name);
}
