using System.Numerics;
using Plearn.Engine;
using Xunit.Sdk;

namespace Plearn.Game.Tests;

/// <summary>
/// Plays a game the way a child does: presses the buttons on the screen, waits, touches the field with the pointer
/// hand, and looks at what shows. Every press goes through the real pointer, so a button hidden under another one
/// cannot be pressed here either. Sensing helpers (markers, cards, the depth sensor) are extension methods on this
/// class in their own files; <see cref="Host"/> and the finding and waiting helpers are public for them.
/// </summary>
public sealed class GamePlayer
{
    public GamePlayer(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>The round user interface the scene plays on: the main controller's, else the first active one.</summary>
    public UIController Ui =>
        SceneObject.FindOfType<MainController>()?.uiController
        ?? SceneObject.FindOfType<UIController>()
        ?? throw new XunitException($"{Host.SceneName} has no round user interface.");

    public MainController Main =>
        SceneObject.FindOfType<MainController>() ?? throw new XunitException($"{Host.SceneName} has no main controller.");

    public IReadOnlyList<PlayedSound> Sounds => Audio.History;

    private readonly Dictionary<Type, object> extras = new();

    /// <summary>
    /// State that an extension's helpers keep for this player (a held marker, a tracked body): one instance of the
    /// helper's own class per player, made on first use.
    /// </summary>
    public T Extra<T>() where T : class, new()
    {
        if (!extras.TryGetValue(typeof(T), out var extra)) extras[typeof(T)] = extra = new T();
        return (T)extra;
    }

    // ---------------------------------------------------------------- playing

    /// <summary>Opens a scene and runs its first frame (start steps), as the program does.</summary>
    public GamePlayer Open(string scene)
    {
        Host.Load(scene);
        Host.Step();
        return this;
    }

    /// <summary>Presses the button (or toggle) of that name where it shows on the screen.</summary>
    public GamePlayer Press(string name)
    {
        var target = Require(name);
        var widget = target.Get<Selectable>() ?? throw new XunitException($"'{name}' is not a button.");
        var under = PointerEvents.WidgetUnderPointer(target.Position);
        if (under != widget)
            throw new XunitException($"'{name}' cannot be pressed: {(under == null ? "nothing that takes a press" : $"'{under.Name}'")} is under the pointer there.");
        Host.Click(target);
        return this;
    }

    /// <summary>Clears a number field by hand and types into it.</summary>
    public GamePlayer TypeInto(string fieldName, string text)
    {
        Press(fieldName);
        var field = Require(fieldName).Get<InputField>() ?? throw new XunitException($"'{fieldName}' is not a text field.");
        field.CaretEnd();
        while (field.Text.Length > 0)
        {
            Input.SetKey(Key.Backspace, true);
            Host.Step();
            Input.SetKey(Key.Backspace, false);
        }
        Host.Type(text);
        return this;
    }

    public GamePlayer SetRounds(int rounds) => TypeInto("RoundInputField", Numbers.Text(rounds));

    public GamePlayer Seconds(float seconds)
    {
        Host.Seconds(seconds);
        return this;
    }

    public GamePlayer Frames(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    /// <summary>Puts a finger (the pointer hand) on a field point, holds it a moment and lifts it.</summary>
    public GamePlayer Touch(Vector3 worldPosition, float holdSeconds = 0.1f)
    {
        Host.PressAt(worldPosition);
        Host.Seconds(holdSeconds);
        Host.Release();
        return this;
    }

    /// <summary>Touches the middle of a field object of that name.</summary>
    public GamePlayer Touch(string objectName, float holdSeconds = 0.1f) => Touch(Require(objectName).Position, holdSeconds);

    // ---------------------------------------------------------------- looking

    /// <summary>Waits (a little) for a result panel to show: "NextLevel", "NextGame" or "GameOver".</summary>
    public GamePlayer ExpectPanel(string panel, float within = 1.5f) =>
        WaitFor(() => Ui.resultScreen?.Child(panel)?.ActiveInHierarchy == true, within, $"the {panel} panel");

    /// <summary>No result panel shows now, nor within the time given.</summary>
    public GamePlayer ExpectNoPanel(float during = 1f)
    {
        var end = Time.Elapsed + during;
        do
        {
            var shown = Ui.resultScreen?.Children.FirstOrDefault(p => p.ActiveInHierarchy);
            if (shown != null) throw new XunitException($"The {shown.Name} panel shows.");
            if (Time.Elapsed >= end) break;
            Host.Step();
        } while (true);
        return this;
    }

    public GamePlayer ExpectShown(string name, float within = 0) =>
        WaitFor(() => SceneObject.Find(name) != null, within, $"'{name}' shown");

    public GamePlayer ExpectHidden(string name)
    {
        if (SceneObject.Find(name) != null) throw new XunitException($"'{name}' shows in {Host.SceneName}.");
        return this;
    }

    public GamePlayer ExpectCorrectMarker(float within = 0.5f) => ExpectMarker("CorrectMarker(Clone)", within);

    public GamePlayer ExpectWrongMarker(float within = 0.5f) => ExpectMarker("WrongMarker(Clone)", within);

    private GamePlayer ExpectMarker(string name, float within) =>
        WaitFor(() => World.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy), within, $"a {name}");

    /// <summary>Waits for the scene of that name to be open.</summary>
    public GamePlayer ExpectScene(string scene, float within = 1f) =>
        WaitFor(() => Host.SceneName == scene, within, $"the scene {scene} (open: {Host.SceneName})");

    /// <summary>
    /// Waits for the program to ask for a scene by name, whether or not that scene is built yet: the ways out of a
    /// game name the scene they open in the log.
    /// </summary>
    public GamePlayer ExpectSceneRequested(string scene, float within = 1f) =>
        WaitFor(() => Host.SceneName == scene || Host.Log.Lines.Any(l => l.Contains("scene " + scene, StringComparison.Ordinal)
                                                                    || l.Contains("Scene " + scene, StringComparison.Ordinal)
                                                                    || l.Contains($"'{scene}'", StringComparison.Ordinal)),
            within, $"a request for the scene {scene}");

    /// <summary>Sounds of that clip started since the given game time.</summary>
    public IReadOnlyList<PlayedSound> SoundsOf(string clip, double since = 0) =>
        Audio.History.Where(s => s.Clip == clip && s.Time >= since).ToList();

    // ---------------------------------------------------------------- for helpers

    public SceneObject Require(string name) =>
        SceneObject.Find(name) ?? throw new XunitException($"Nothing named '{name}' shows in {Host.SceneName}.");

    /// <summary>Runs frames until the condition holds, failing after the time given (0: it must hold now).</summary>
    public GamePlayer WaitFor(Func<bool> condition, float within, string what)
    {
        if (!Host.StepUntil(condition, within))
            throw new XunitException($"Expected {what} within {Numbers.Text(within)} s, at {Numbers.Text((float)Time.Elapsed)} s of play.");
        return this;
    }
}
