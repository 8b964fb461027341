using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The rocket unit's objects that turn slowly in space or fall past the rocket: each spins at a speed of its own (a
/// planet soon stops, as planets do not tumble like rocks) and, while it moves, falls straight down.
/// </summary>
public sealed class Rocket03ObjectSpin : Behaviour
{
    /// <summary>Degrees a second, drawn when the object starts.</summary>
    public float spinSpeed;

    /// <summary>Units a second it falls while it moves.</summary>
    public float moveSpeed = 5f;

    public bool spin = true;
    public bool move;

    [Optional] public MainController? mainController;

    /// <summary>The looks that are planets: they stop turning a second after they appear.</summary>
    public static readonly string[] StillLooks = { "Planet01", "Planet03" };

    public override void Start()
    {
        mainController = SceneObject.FindOfType<MainController>();
        spinSpeed = RandomSource.Range(2, 15);
        StartRoutine(PlanetCheck());
    }

    private IEnumerator PlanetCheck()
    {
        yield return Wait.Seconds(1f);
        var shown = mainController?.GetActiveChild(Object) ?? Object;
        if (StillLooks.Contains(shown.Name)) spin = false;
    }

    public override void Update()
    {
        if (spin) Object.LocalEulerAngles += new Vector3(0, 0, spinSpeed * Time.DeltaTime);
        if (move) Object.Position += new Vector3(0, -1, 0) * moveSpeed * Time.DeltaTime;
    }
}
