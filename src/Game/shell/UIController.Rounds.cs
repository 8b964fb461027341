using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

// The round itself: the timer with its warning beeps, the answer markers and the three result panels.
public sealed partial class UIController
{
    /// <summary>How far the result characters start beside their places, in the canvas's own units.</summary>
    private const float CharacterSlide = 800f;

    // ---------------------------------------------------------------- timer

    /// <summary>The full time again: from the score design in score mode, else from the intro's seconds field.</summary>
    public void StartTimer()
    {
        if (isScoreMode)
        {
            if (SceneObject.FindOfType<ScoreController>() is { } score) timerAmount = score.GetCurrentSceneGameTime();
            else Log.Warning($"{Scenes.ActiveName} runs in score mode without a score controller.");
            haveTimer = true;
        }
        else if (haveTimer)
        {
            timerAmount = ReadSecondsField();
        }
        timer = timerAmount;
        startTimer = true;
    }

    /// <summary>The seconds typed on the intro; the game's preset when the field holds no positive number.</summary>
    private float ReadSecondsField()
    {
        var text = TimerFieldObject?.Get<InputField>()?.Text ?? "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && float.IsFinite(seconds))
            return seconds;
        Log.Warning($"The round time '{text}' is not a number of seconds; keeping {Numbers.Text(timerAmount)} s.");
        return timerAmount;
    }

    public void StopTimer() => startTimer = false;

    public void ResumeTimer()
    {
        startTimer = true;
        startTimeCountdown = false;
    }

    public bool TimeUpCheck() => haveTimer && timer <= 0;

    public void RunTimer()
    {
        if (!startTimer || !haveTimer || timer <= 0) return;
        timer -= Time.DeltaTime;
        if (timerImage != null) timerImage.FillAmount = timerAmount > 0 ? timer / timerAmount : 0;
        if (timer < 10 && !startTimeCountdown) StartRoutine(PlayTimesUpSound());
    }

    /// <summary>A soft beep every 0.7 s while the last ten seconds run; it ends at the first beat after the timer stops.</summary>
    public IEnumerator PlayTimesUpSound()
    {
        startTimeCountdown = true;
        while (startTimer)
        {
            Audio.PlayClipAtPoint(timeAlmostUpSound, camPos, 0.1f);
            yield return Wait.Seconds(0.7f);
        }
    }

    // ---------------------------------------------------------------- markers

    public SceneObject? SpawnCorrectMarker(Vector3 position, Vector3 scale) => SpawnMarker(correctMarker, correctSound, position, scale);

    public SceneObject? SpawnWrongMarker(Vector3 position, Vector3 scale) => SpawnMarker(wrongMarker, wrongSound, position, scale);

    private SceneObject? SpawnMarker(SceneObject? template, AudioClip? sound, Vector3 position, Vector3 scale)
    {
        Audio.PlayClipAtPoint(sound, camPos, sfxVolume);
        if (template == null) return null;
        var marker = SceneObject.Instantiate(template, position + new Vector3(0, 1, 0));
        marker.LocalScale = scale;
        SceneObject.Destroy(marker, 1f);
        return marker;
    }

    public void PlayScanSound() => Audio.PlayClipAtPoint(scanSound, camPos, 1f);

    // ---------------------------------------------------------------- result panels

    /// <summary>
    /// A result panel (next level, next game, game over, the score result) has been asked for and not yet cleared: the
    /// round has ended, and nothing may switch the camera on or answer under the panel until a button brings play back.
    /// </summary>
    public bool ShowingResult { get; private set; }

    /// <summary>Raised when a result panel is asked for, before it shows: the game stops what would read under it.</summary>
    public event Action? ResultAsked;

    private void AskResult()
    {
        ShowingResult = true;
        foreach (var camera in dotsOn) ShowDot(camera, false);
        ResultAsked?.Invoke();
    }

    /// <summary>A result panel is cleared: the dots of the cameras still switched on show again.</summary>
    private void ResultCleared()
    {
        if (!ShowingResult) return;
        ShowingResult = false;
        foreach (var camera in dotsOn) ShowDot(camera, true);
    }

    public void NextLevelDisplay()
    {
        StartRoutine(NextLevelDelay());
        startTimer = false;
    }

    public IEnumerator NextLevelDelay()
    {
        AskResult();
        yield return Wait.Seconds(delayTime);
        Show(resultScreen, true);
        var panel = resultScreen?.Child("NextLevel");
        Show(panel, true);
        SlideCharactersIn(panel);
        Audio.PlayClipAtPoint(successSound, camPos, sfxVolume);
        startTimeCountdown = false;
    }

    /// <summary>The game is won: the next-game panel, and every star of the progress column lit.</summary>
    public void NextGameDisplay()
    {
        UpdateScoreBar(fullScoreAmount - 1);
        StartRoutine(NextGameDelay());
        startTimer = false;
        Show(resultScreen, false);
        Show(resultScreen?.Child("NextLevel"), false);
    }

    public IEnumerator NextGameDelay()
    {
        AskResult();
        yield return Wait.Seconds(delayTime);
        Show(resultScreen, true);
        Audio.PlayClipAtPoint(successSound, camPos, sfxVolume);
        Show(resultScreen?.Child("NextGame"), true);
    }

    /// <summary>Game over, or in score mode the score controller's result screen at once. The caller stops the timer.</summary>
    public void GameOverDisplay()
    {
        if (isScoreMode)
        {
            AskResult();
            if (SceneObject.FindOfType<ScoreController>() is { } score) score.ResultScreen();
            else Log.Warning($"{Scenes.ActiveName} runs in score mode without a score controller.");
            return;
        }
        StartRoutine(GameOverDelay());
    }

    public IEnumerator GameOverDelay()
    {
        AskResult();
        yield return Wait.Seconds(delayTime);
        Audio.PlayClipAtPoint(gameOverSound, camPos, sfxVolume);
        Show(resultScreen, true);
        var panel = resultScreen?.Child("GameOver");
        Show(panel, true);
        startTimeCountdown = false;
        SlideCharactersIn(panel);
        startTimeCountdown = false;
    }

    /// <summary>The two friends of a result panel come in from the sides, each a different one of the same set.</summary>
    private void SlideCharactersIn(SceneObject? panel)
    {
        var left = panel?.Child("CharacterL");
        var right = panel?.Child("CharacterR");
        if (left == null || right == null) return;
        var endLeft = left.Position;
        var endRight = right.Position;
        var offset = new Vector3(CharacterSlide * (left.Parent?.LossyScale.X ?? 1f), 0, 0);
        left.Position = endLeft - offset;
        right.Position = endRight + offset;

        var names = ChildOperations.Names(left);
        if (names.Count > 0)
        {
            var first = RandomSource.Range(0, names.Count);
            var firstName = names[first];
            names.RemoveAt(first);
            var secondName = names.Count > 0 ? names[RandomSource.Range(0, names.Count)] : firstName;
            SetActiveChild(left, firstName);
            SetActiveChild(right, secondName);
        }
        left.SetActive(true);
        right.SetActive(true);
        MoveObject(left, left.Position, endLeft, 0.5f, false);
        MoveObject(right, right.Position, endRight, 0.5f, false);
    }

    /// <summary>The round screens' own next-level step, for a scene that binds it (the games use their own).</summary>
    public void NextLevelButtonClick()
    {
        ClearDisplay();
        UpdateScoreBar(playCount - 1);
        StartTimer();
        wrongCount = 0;
    }

    public void RetryButtonClick()
    {
        ClearDisplay();
        StartTimer();
        wrongCount = 0;
    }

    public SceneObject? SetActiveChild(SceneObject mainObject, string currentType) => ChildOperations.SetActiveChild(mainObject, currentType);

    public Routine MoveObject(SceneObject mainObject, Vector3 startPos, Vector3 endPos, float seconds, bool destroyOnReach) =>
        TimedEffects.Move(this, mainObject, startPos, endPos, seconds, destroyOnReach);
}
