namespace Plearn.Game;

/// <summary>How a game takes its answers. A game is built for one profile; no controller holds a field of this type.</summary>
public enum AnswerSensing
{
    SquareMarker,
    PictureCard,
    WallTouch,
    BodyJoints,
    PointerOnly,
}

/// <summary>How a game's rounds run.</summary>
public enum RoundMode
{
    Rounds,
    Tally,
    SingleTask,
    ScoreMode,
    Exploration,
}
