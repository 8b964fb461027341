namespace Plearn.Engine;

/// <summary>Wires the engine's services into the frame loop. Hosts call it once before the first frame.</summary>
public static class EngineServices
{
    private static readonly List<Action> installers = new();
    private static bool installed;

    /// <summary>Layers above the engine (drawing, resources, platform) add their own set-up here.</summary>
    public static void AddInstaller(Action installer)
    {
        installers.Add(installer);
        if (installed) installer();
    }

    public static void Install()
    {
        PointerEvents.Install();
        Physics2D.Install();
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Audio).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Input).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Screen).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Localization).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Preferences).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(OverlayBoxes).TypeHandle);
        if (installed) return;
        installed = true;
        foreach (var i in installers.ToArray()) i();
    }
}
