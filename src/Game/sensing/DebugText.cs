using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A small diagnostic label of the online login, kept across scenes: the verified-login flag, whether the online
/// backend client is initialised, and whether any backend client object exists.
/// </summary>
public sealed class DebugText : Behaviour
{
    public Text? debugText;

    private int shownState = -1;

    public override void Awake()
    {
        // One label is enough: a scene that carries its own finds the kept one and lets it be.
        foreach (var other in SceneObject.FindAllOfType<DebugText>())
        {
            if (other == this || other.Object.Scene == Object.Scene) continue;
            Object.SetActive(false);
            SceneObject.Destroy(Object.Root);
            return;
        }
        SceneObject.KeepAcrossScenes(Object);
    }

    public override void Update()
    {
        if (debugText == null) return;
        var verified = AccountLogin.verifyStatus;
        var client = AccountClient.Find();
        var initialised = client != null && client.IsInitialized;
        var exists = client != null;
        var state = (verified ? 1 : 0) | (initialised ? 2 : 0) | (exists ? 4 : 0);
        if (state == shownState) return;
        shownState = state;
        debugText.Value = "VerifyStatus: " + Word(verified)
                          + "\nBackend client initialised: " + Word(initialised)
                          + "\nBackend client found: " + Word(exists);
    }

    private static string Word(bool value) => value ? "True" : "False";

    /// <summary>The label on a small canvas of its own in the top-left corner.</summary>
    public static DebugText Build(SceneBuilder scene)
    {
        var root = scene.Object("DebugTextCanvas");
        root.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = 1000; });
        root.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var label = scene.Object("DebugText", root);
        label.LocalPosition = new Vector3(-700, 480, 0);
        label.Add<UIRect>(r => r.Size = new Vector2(500, 110));
        var text = label.Add<Text>(t =>
        {
            t.FontSize = 24;
            t.Alignment = TextAlignment.Left;
            t.VerticalAlignment = TextVerticalAlignment.Top;
            t.Color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
        });
        return root.Add<DebugText>(d => d.debugText = text);
    }
}
