using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Neighbouring-countries game 2: "Which country is this?" A roulette light runs over the countries of the map with
/// ticks, slows down and stops on one; its panel (flag, landmark, man and woman in costume) shows while the guide Florin
/// walks in. The child shows the square marker of that country; a right marker makes Florin say the country's name.
/// </summary>
public sealed class AseanGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AseanGame02",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        CameraType = "Webcam",
        Start = StartVariant.QuestionOnly,
    };

    public AseanGame02Controller() : base(GameProfile) { }

    public const int FewestTicks = 15;
    public const int MostTicks = 24;
    private const float FirstWait = 0.1f;
    private const float SlowingStep = 0.1f;
    private const int SlowTicks = 5;
    private const float SayNameSeconds = 5f;

    /// <summary>Florin waits outside the right edge, and stands here beside the panel while a question is open.</summary>
    public static readonly Vector3 FlorinAway = new(21.5f, 6.6f, 0);
    public static readonly Vector3 FlorinPlace = new(12, 6.6f, 0);

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? mapHolderObject;
    public SceneObject? countryHolderObject;
    public SceneObject? florinObject;
    public SceneObject? askText;
    public AudioClip? tickSound;
    public AudioClip? stopSound;

    // ---------------------------------------------------------------- state

    internal string currentCountry = "";
    internal List<string> possibleCountryList = new();

    private List<string> CountryNames() => mapHolderObject != null ? ChildOperations.Names(mapHolderObject) : new List<string>();

    public override void ObjectSetUp()
    {
        possibleCountryList = CountryNames();
        countryHolderObject?.SetActive(false);
        if (florinObject != null) florinObject.Position = FlorinAway;
    }

    public override void CreateQuestion()
    {
        if (askText != null) TwoLanguageCaption.SetText(askText, mainController?.LocalizeTranslate("AseanG02-WhatCountry") ?? "");
        StartRoutine(RandomCountry());
    }

    /// <summary>
    /// The light runs over the map, a tick each step, the last five steps slower and slower; then it stops on the asked
    /// country (drawn apart from the ticks), its panel shows, play starts, and Florin walks in and speaks.
    /// </summary>
    public IEnumerator RandomCountry()
    {
        var ticks = RandomSource.Range(FewestTicks, MostTicks + 1);
        var wait = FirstWait;
        var candidates = CountryNames();
        for (var i = 0; i < ticks; i++)
        {
            PlayEffect(tickSound);
            Highlight(candidates[RandomSource.Range(0, candidates.Count)]);
            if (i >= ticks - SlowTicks) wait += SlowingStep;
            yield return Wait.Seconds(wait);
        }

        PlayEffect(stopSound);
        currentCountry = DrawQuestion(possibleCountryList, CountryNames);
        currentAnswer = currentCountry;
        if (countryHolderObject != null)
        {
            countryHolderObject.SetActive(true);
            AseanScenery.ShowCountry(countryHolderObject, currentCountry);
            if (AseanScenery.PanelPart(countryHolderObject, "CountryText") is { } name) TwoLanguageCaption.SetText(name, currentCountry);
        }
        Highlight(currentCountry);
        SetGamePlaying(true);

        if (florinObject == null || mainController == null) yield break;
        mainController.MoveObject(florinObject, florinObject.Position, FlorinPlace, 1f, false);
        yield return Wait.Seconds(1f);
        SetTalking(true);
        yield return Wait.Seconds(1f);
        SetTalking(false);
    }

    /// <summary>Only that country lights up on the map.</summary>
    private void Highlight(string country)
    {
        if (SetActiveChild(mapHolderObject, country)?.Get<SpriteRenderer>() is { } patch) patch.Color = AseanScenery.MapHighlight;
    }

    private void SetTalking(bool talking) => florinObject?.Get<Animator>()?.SetBool("Talk", talking);

    /// <summary>The first name read goes to the log, which tells what the camera saw when a child's answer goes unmarked.</summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0) Log.Info(patternFoundList[0]);
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead()
    {
        StopAllRoutines();
        StartRoutine(CorrectDelay());
    }

    /// <summary>Florin says the country's name; then the round is won.</summary>
    public IEnumerator CorrectDelay()
    {
        if (askText != null) TwoLanguageCaption.SetText(askText, mainController?.LocalizeTranslate("AseanCountry-" + currentCountry) ?? currentCountry);
        SetTalking(true);
        yield return Wait.Seconds(SayNameSeconds);
        SetTalking(false);
        RoundWon();
    }

    public override void ClearLevel()
    {
        countryHolderObject?.SetActive(false);
        if (florinObject != null) florinObject.Position = FlorinAway;
        correctOnce = false;
    }
}
