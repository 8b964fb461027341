namespace Plearn.Game;

/// <summary>The best scores of one game (or of another scene with a score controller) at levels 1, 2 and 3.</summary>
public sealed class GameHighScore
{
    public string gameName;
    public int level01Highscore;
    public int level02Highscore;
    public int level03Highscore;

    public GameHighScore(string gameName, int level01Highscore, int level02Highscore, int level03Highscore)
    {
        this.gameName = gameName;
        this.level01Highscore = level01Highscore;
        this.level02Highscore = level02Highscore;
        this.level03Highscore = level03Highscore;
    }

    public override string ToString() => $"{gameName} {level01Highscore} {level02Highscore} {level03Highscore}";
}

/// <summary>The root of the high-score file: the score controller's list itself, not a copy.</summary>
public sealed class ScoreData
{
    public List<GameHighScore> scoreSaveList;

    public ScoreData(ScoreController scoreController) => scoreSaveList = scoreController.ScoreSaveList;

    internal ScoreData(List<GameHighScore> scoreSaveList) => this.scoreSaveList = scoreSaveList;
}
