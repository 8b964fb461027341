using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Score mode: one timed run in which every correct answer is a point. Sits in every score-mode game scene and every
/// home unit menu. Takes each game's round time and star tiers from the score design and keeps the best score per game
/// and level in the high-score file.
/// </summary>
public sealed class ScoreController : Behaviour
{
    /// <summary>The next game runs in score mode (set by the home unit menu).</summary>
    public static bool isScoreMode;

    /// <summary>The chosen level, 1 to 3 (set by the home unit menu's level buttons).</summary>
    public static int difficultyLevel;

    public const string DesignResource = "DesignDoc/ScoreDesign";

    /// <summary>
    /// The run's length when the design names no time for the game and level: long enough to play, rather than a run that
    /// is over before the child has seen the first question.
    /// </summary>
    public const float DefaultRoundSeconds = 60;

    // ---------------------------------------------------------------- set in the scene (score games; a unit menu's
    // score controller only reads the high scores, so these may stay empty there)

    /// <summary>The running score shown during play.</summary>
    [Optional] public Text? scoreText;

    /// <summary>The "+1" marker template; carries a <see cref="ScoreMarker"/>.</summary>
    [Optional] public SceneObject? scoreMarker;

    /// <summary>The frame around the running score, where the markers end their flight.</summary>
    [Optional] public SceneObject? scoreFrame;

    [Optional] public SceneObject? resultScreen;
    [Optional] public Text? resultLevelText;
    [Optional] public Text? resultHighScoreText;
    [Optional] public Text? resultScoreText;

    /// <summary>One child per star count: child 0 shows no star, child 3 three stars.</summary>
    [Optional] public SceneObject? resultStarHolder;

    [Optional] public AudioClip? correctSound;

    /// <summary>On the result screen: shown when the run's best score could not be saved, its text saying so and why.</summary>
    [Optional] public SceneObject? resultNotSaved;
    [Optional] public Text? resultNotSavedText;

    /// <summary>The result screen's words over its reason when the best score of the run was not saved.</summary>
    public const string NotSavedTerm = "Score-NotSaved";

    // ---------------------------------------------------------------- state

    private UIController? uiController;
    private int score;
    private string designData = "";
    private string gameName = "";
    private int currentHighscore;
    private List<GameHighScore> scoreSaveList = new();
    private Vector3 framePosition = new(14, 3, 0);
    private int starResult;
    private bool initiating;

    private string? parsedDesign;
    private JsonNode?[] designRecords = Array.Empty<JsonNode?>();

    /// <summary>Points of the current run.</summary>
    public int Score => score;

    /// <summary>The best score of this game and level when the scene started, raised by the result screen.</summary>
    public int CurrentHighscore => currentHighscore;

    /// <summary>Stars of the last result screen.</summary>
    public int StarResult => starResult;

    public string GameName => gameName;

    /// <summary>The records of the high-score file, shared with the file writer.</summary>
    public List<GameHighScore> ScoreSaveList => scoreSaveList;

    /// <summary>Where a point marker ends its flight.</summary>
    public Vector3 FramePosition => framePosition;

    /// <summary>The controllers of the open scenes, whose lists a score reset empties.</summary>
    private static readonly List<ScoreController> live = new();

    public override void Awake()
    {
        if (!live.Contains(this)) live.Add(this);
        uiController = SceneObject.FindOfType<UIController>();
        if (scoreText != null) scoreText.Value = Numbers.Text(score);
        resultScreen?.SetActive(false);
        gameName = Scenes.ActiveName;
        scoreSaveList = new List<GameHighScore>();
        LoadDesign();
    }

    public override void Start()
    {
        if (scoreFrame != null) framePosition = scoreFrame.Position + new Vector3(0, 1, 0);
    }

    public override void OnDestroy() => live.Remove(this);

    /// <summary>
    /// After the score reset deleted the file: every open scene's list is what a new file begins with, and its best
    /// score 0, so no old score shows again nor is written back by the next save.
    /// </summary>
    internal static void ForgetAllScores()
    {
        foreach (var controller in live.ToArray())
        {
            if (!controller.Alive())
            {
                live.Remove(controller);
                continue;
            }
            controller.scoreSaveList = ScoreSaveSystem.NewList();
            controller.scoreSaveList.Add(new GameHighScore(controller.gameName, 0, 0, 0));
            controller.currentHighscore = 0;
            controller.ScoresForgotten?.Invoke();
        }
    }

    /// <summary>After a score reset emptied this controller's list: a screen showing scores from it shows them no more.</summary>
    public event Action? ScoresForgotten;

    // ---------------------------------------------------------------- design and file

    public void LoadDesign()
    {
        designData = Resources.Load<TextAsset>(DesignResource)?.Text ?? "";
        GetTierData(gameName, difficultyLevel);
        GetTimeData(gameName, difficultyLevel);
        LoadScoreForEnding();
    }

    public void LoadScoreForEnding()
    {
        var data = ScoreSaveSystem.LoadScore();
        if (data?.scoreSaveList == null)
        {
            InitiateScore();
            return;
        }
        scoreSaveList = data.scoreSaveList;
        TakeRecordOfThisScene(save: true);
    }

    /// <summary>Starts a new file: the placeholder record, then (read back) this scene's own.</summary>
    public void InitiateScore()
    {
        scoreSaveList = ScoreSaveSystem.NewList();
        var saved = ScoreSaveSystem.SaveScore(this);
        if (saved && !initiating)
        {
            initiating = true;
            try { LoadDesign(); }
            finally { initiating = false; }
            return;
        }
        // The folder took no file, or the file just written did not read back: reading it again would go round for
        // ever, so the run goes on with the list in memory, which the result screen tries to save again.
        TakeRecordOfThisScene(save: saved);
    }

    /// <summary>The best score stored for this scene at the chosen level; a record (name, 0, 0, 0) when there is none.</summary>
    private void TakeRecordOfThisScene(bool save)
    {
        var found = false;
        foreach (var record in scoreSaveList)
        {
            if (record == null || record.gameName != gameName) continue;
            found = true;
            currentHighscore = difficultyLevel switch
            {
                1 => record.level01Highscore,
                2 => record.level02Highscore,
                3 => record.level03Highscore,
                _ => currentHighscore,
            };
        }
        if (found) return;
        scoreSaveList.Add(new GameHighScore(gameName, 0, 0, 0));
        if (save) SaveScore();
    }

    /// <summary>Writes the file; false when it could not be (<see cref="ScoreSaveSystem.LastFailure"/> says why).</summary>
    public bool SaveScore() => ScoreSaveSystem.SaveScore(this);

    /// <summary>Tier 1, 2 and 3 (keys 1, 2, 3) of the last design record for the game and level; empty when none.</summary>
    public Dictionary<int, int> GetTierData(string getGameName, int getLevel)
    {
        var tiers = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(designData)) Log.Error("DESIGN FILE NULL");
        foreach (var record in DesignRecords())
        {
            if (!Matches(record, getGameName, getLevel)) continue;
            var tier1 = JsonRecordHelpers.SafeInt(record, Key(record, Tier1Key), 0, true);
            var tier2 = JsonRecordHelpers.SafeInt(record, Key(record, Tier2Key), 0, true);
            var tier3 = JsonRecordHelpers.SafeInt(record, Key(record, Tier3Key), 0, true);
            JsonRecordHelpers.SafeInt(record, Key(record, SecondsKey), 0, true);
            tiers[1] = tier1;
            tiers[2] = tier2;
            tiers[3] = tier3;
            Log.Info($"{Numbers.Text(tier1)} {Numbers.Text(tier2)} {Numbers.Text(tier3)}");
        }
        return tiers;
    }

    /// <summary>The score-mode round time in whole seconds of the last design record for the game and level; 0 when none.</summary>
    public float GetTimeData(string getGameName, int getLevel)
    {
        if (string.IsNullOrEmpty(designData)) Log.Error("DESIGN FILE NULL");
        float time = 0;
        foreach (var record in DesignRecords())
            if (Matches(record, getGameName, getLevel))
                time = JsonRecordHelpers.SafeInt(record, Key(record, SecondsKey), 0, true);
        return time;
    }

    /// <summary>The round time of this scene at the chosen level; the round user interface asks it at every timer start.</summary>
    public float GetCurrentSceneGameTime()
    {
        var time = GetTimeData(gameName, difficultyLevel);
        if (time > 0) return time;
        if (!string.IsNullOrEmpty(designData)) Log.Error("DESIGN FILE NULL");
        Log.Warning($"The score design gives no round time for {gameName} at level {Numbers.Text(difficultyLevel)}; the run lasts {Numbers.Text(DefaultRoundSeconds)} s.");
        return DefaultRoundSeconds;
    }

    /// <summary>True when any design record names the game, whatever its level: the game offers the level choice.</summary>
    public bool CheckLevelHaveScore(string getGameName)
    {
        var found = false;
        foreach (var record in DesignRecords())
        {
            var names = JsonRecordHelpers.SafeString(record, Key(record, GameKey), "", true);
            JsonRecordHelpers.SafeInt(record, Key(record, LevelKey), 0, true);
            if (names.Contains(getGameName, StringComparison.Ordinal)) found = true;
        }
        return found;
    }

    /// <summary>The stored best scores of levels 1, 2 and 3 of a game; a new record of zeros (saved at once) when it has none.</summary>
    public List<int> GetUnitScore(string getGameName)
    {
        var result = new List<int>();
        foreach (var record in scoreSaveList)
        {
            if (record == null || record.gameName != getGameName) continue;
            result.Add(record.level01Highscore);
            result.Add(record.level02Highscore);
            result.Add(record.level03Highscore);
        }
        if (result.Count > 0) return result;
        scoreSaveList.Add(new GameHighScore(getGameName, 0, 0, 0));
        SaveScore();
        return new List<int> { 0, 0, 0 };
    }

    /// <summary>0 stars for no point; any point earns 1, tier 2 earns 2 and tier 3 earns 3.</summary>
    public int CalculateStar(int getScore, string game, int level)
    {
        var tiers = GetTierData(game, level);
        if (getScore <= 0) return 0;
        if (!tiers.TryGetValue(2, out var tier2) || !tiers.TryGetValue(3, out var tier3))
        {
            // A point is a point: without tiers to measure it the child still gets the star every point earns.
            Log.Warning($"The score design has no star tiers for {game} at level {Numbers.Text(level)}; a score of {Numbers.Text(getScore)} earns 1 star.");
            return 1;
        }
        if (getScore < tier2) return 1;
        if (getScore >= tier3) return 3;
        return 2;
    }

    // ---------------------------------------------------------------- the run

    /// <summary>One point for a correct answer at a world position: a "+1" rises from it and flies to the score frame.</summary>
    public void PlusScore(Vector3 position)
    {
        score += 1;
        if (scoreMarker != null)
        {
            var copy = SceneObject.Instantiate(scoreMarker, position + new Vector3(0, 1, 0));
            copy.LocalScale = Vector3.One;
            var marker = copy.Get<ScoreMarker>() ?? copy.Add<ScoreMarker>();
            marker.StartRoutine(marker.MoveMarkerCoroutine(framePosition, 1f));
        }
        Audio.PlayClipAtPoint(correctSound, SoundPosition(), 0.85f);
        StartRoutine(UpdateScore(score, 1f));
    }

    /// <summary>The running score changes when the marker reaches the frame.</summary>
    public IEnumerator UpdateScore(int scoreToUpdate, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (scoreText != null) scoreText.Value = Numbers.Text(scoreToUpdate);
    }

    /// <summary>The end of the run: score, best score, level and stars; a new best is kept, and the file always saved.</summary>
    public void ResultScreen()
    {
        if (resultScoreText != null) resultScoreText.Value = Numbers.Text(score);
        if (resultHighScoreText != null) resultHighScoreText.Value = Numbers.Text(currentHighscore);
        if (resultLevelText != null) resultLevelText.Value = "Level " + Numbers.Text(difficultyLevel);

        starResult = CalculateStar(score, gameName, difficultyLevel);
        if (resultStarHolder != null)
            for (var i = 0; i < resultStarHolder.ChildCount; i++)
                resultStarHolder.GetChild(i).SetActive(i == starResult);

        var newBest = score > currentHighscore;
        if (newBest)
        {
            foreach (var record in scoreSaveList)
            {
                if (record == null || record.gameName != gameName) continue;
                switch (difficultyLevel)
                {
                    case 1: record.level01Highscore = score; break;
                    case 2: record.level02Highscore = score; break;
                    case 3: record.level03Highscore = score; break;
                }
            }
            Log.Info("New HighScore");
            currentHighscore = score;
            if (resultHighScoreText != null) resultHighScoreText.Value = Numbers.Text(score);
        }

        // A best score the file did not take is the child's to lose: the screen says so, and why, rather than show it
        // as kept.
        var lost = !SaveScore() && newBest;
        resultNotSaved?.SetActive(lost);
        if (lost && resultNotSavedText != null)
        {
            var why = ScoreSaveSystem.LastFailure;
            resultNotSavedText.Value = Localization.Translate(NotSavedTerm) + (why == null ? "" : "\n" + why.ScreenText(withPlace: false));
            LabelFit.Shrink(resultNotSavedText, ScoreScreens.NotSavedTextSize);
        }
        resultScreen?.SetActive(true);
    }

    /// <summary>Result-screen button: back to the unit's menu (the scene name without "Game" and its number).</summary>
    public void LessonClick()
    {
        var name = Scenes.ActiveName;
        var unit = name.Length > 6 ? name[..^6] : name;
        Scenes.Load(unit + (MainController.isSchoolVersion ? "GameMenu" : "HomeMenu"));
    }

    /// <summary>Result-screen button: the same game and level again, from 0.</summary>
    public void ReplayLevelClick() => Scenes.Load(Scenes.ActiveName);

    // ---------------------------------------------------------------- inside

    /// <summary>Where the round's one-shot sounds play; a unit menu has no round user interface and uses its camera.</summary>
    private Vector3 SoundPosition() => uiController != null ? uiController.camPos : Camera.Main?.Object.Position ?? Vector3.Zero;

    // Both fields are read whatever the first gives, so a record that lacks either warns to whichever game asks.
    private bool Matches(JsonNode? record, string getGameName, int getLevel) =>
        JsonRecordHelpers.SafeString(record, Key(record, GameKey), "", true).Contains(getGameName, StringComparison.Ordinal)
        & JsonRecordHelpers.SafeInt(record, Key(record, LevelKey), 0, true) == getLevel;

    // The design's fields: each record names its game(s), level, the scores of one, two and three stars and the round time
    // in seconds. Older designs number them "i0" to "i5", which is still read when a record lacks the name.
    public const string GameKey = "game", LevelKey = "level", Tier1Key = "tier1", Tier2Key = "tier2", Tier3Key = "tier3", SecondsKey = "seconds";
    private static readonly Dictionary<string, string> oldKeys = new()
    {
        [GameKey] = "i0", [LevelKey] = "i1", [Tier1Key] = "i2", [Tier2Key] = "i3", [Tier3Key] = "i4", [SecondsKey] = "i5",
    };

    /// <summary>
    /// The key a record holds a design field under: its name, or the old numbered key in a record written the old way
    /// (one that has the old key, or no game name).
    /// </summary>
    public static string Key(JsonNode? record, string field) =>
        record is JsonObject o && !o.ContainsKey(field) && (o.ContainsKey(oldKeys[field]) || !o.ContainsKey(GameKey)) ? oldKeys[field] : field;

    /// <summary>The design's records, parsed once per design text; a design that is not a JSON list gives none.</summary>
    private JsonNode?[] DesignRecords()
    {
        if (ReferenceEquals(parsedDesign, designData)) return designRecords;
        parsedDesign = designData;
        designRecords = Array.Empty<JsonNode?>();
        if (string.IsNullOrWhiteSpace(designData)) return designRecords;
        try
        {
            var root = JsonNode.Parse(designData, documentOptions: new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (root is JsonArray array) designRecords = array.ToArray();
            else Log.Error($"The score design \"{DesignResource}\" is not a list of records; no game has a round time or stars.");
        }
        catch (JsonException e)
        {
            Log.Error($"The score design \"{DesignResource}\" could not be read: {e.Message}");
        }
        return designRecords;
    }
}
