using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>
/// A headless game with its own data folder: the program's build list plus any small scene a test writes. The sensor is
/// whatever the test puts there (<see cref="DepthSensorTestExtensions.Sensor"/> or <see cref="DepthSensorTestExtensions.ScriptSensor"/>).
/// </summary>
public abstract class DepthTest : IDisposable
{
    protected readonly SceneCatalog Catalog = BuildList.CreateCatalog();
    protected readonly HeadlessHost Host;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("plearn-depth-test").FullName;

    protected DepthTest()
    {
        AppPaths.DataFolder = dataFolder;
        Preferences.FilePath = Path.Combine(dataFolder, "preferences.json");
        Host = new HeadlessHost(Catalog);
        RandomSource.Seed(1234);
        PlatformInfo.IsEditor = false;
    }

    /// <summary>Adds a scene built by the given code and opens it.</summary>
    protected void Open(Action<SceneBuilder> build, string name = "DepthTestScene")
    {
        if (Catalog.Find(name) == null) Catalog.Add(name, build);
        Host.Load(name);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        CameraDevices.UseFixedList(null);
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}

/// <summary>The sensor helpers game tests use: a child in front of the wall, or frames given one by one.</summary>
public static class DepthSensorTestExtensions
{
    private static SimulatedSensorDriver? driver;

    /// <summary>
    /// The simulated sensor as a child in front of the wall, moved by the test (not by the mouse), one frame every engine
    /// frame. Writes the default calibration first when none is stored, so hands land where the test touches.
    /// </summary>
    public static SimulatedSensorDriver Sensor(this HeadlessHost host)
    {
        if (driver != null && KinectSensor.GetDefault().Device == driver.Simulator) return driver;
        var simulator = SimulatedSensorSetup.CreateSimulator(framesPerSecond: 0, readsInput: false);
        simulator.ViewVisible = false;
        KinectSensor.UseUntilReset(simulator);
        if (!SimulatedSensorCalibration.IsCalibrated) SimulatedSensorCalibration.Write(simulator);
        return driver = new SimulatedSensorDriver(simulator);
    }

    /// <summary>A sensor whose every frame the test gives (frame 0 is the first engine frame after this call).</summary>
    public static ScriptedDepthSensor ScriptSensor(this HeadlessHost host, Func<long, SensorFrame?> script)
    {
        var sensor = new ScriptedDepthSensor(script);
        KinectSensor.UseUntilReset(sensor);
        return sensor;
    }
}

/// <summary>
/// Moves the simulated child: touches the wall at a world point, moves the head to a world x, raises the hands, steps.
/// World points go through the stored joint calibration, as the games map them back.
/// </summary>
public sealed class SimulatedSensorDriver
{
    public SimulatedSensorDriver(SimulatedDepthSensor simulator) => Simulator = simulator;

    public SimulatedDepthSensor Simulator { get; }
    public SimulatedPlayer Player => Simulator.Player;

    /// <summary>Puts the right hand (or the left) flat on the wall where the game shows that world point.</summary>
    public SimulatedSensorDriver TouchWall(Vector3 world, bool leftHand = false) => PutHand(world, Simulator.TouchDepth, leftHand);

    /// <summary>Holds the hand in front of that point, 0.3 m from the wall: seen, but not touching.</summary>
    public SimulatedSensorDriver HoverAt(Vector3 world, bool leftHand = false) => PutHand(world, Simulator.HoverDepth, leftHand);

    /// <summary>Lets both hands hang at the sides again.</summary>
    public SimulatedSensorDriver HandsDown()
    {
        Player.LeftHand = Player.RightHand = null;
        Player.HandsRaised = false;
        return this;
    }

    public SimulatedSensorDriver RaiseHands(bool raised = true)
    {
        Player.LeftHand = Player.RightHand = null;
        Player.HandsRaised = raised;
        return this;
    }

    /// <summary>Moves the child sideways so the head shows at that world x.</summary>
    public SimulatedSensorDriver MoveHead(float worldX)
    {
        Player.X = SimulatedSensorCalibration.WorldToCameraSpace(new Vector3(worldX, 0, 0), Player.Z).X;
        return this;
    }

    public SimulatedSensorDriver LiftLeftFoot(float metres = 0.15f) { Player.LeftFootLift = metres; Player.RightFootLift = 0; return this; }
    public SimulatedSensorDriver LiftRightFoot(float metres = 0.15f) { Player.RightFootLift = metres; Player.LeftFootLift = 0; return this; }
    public SimulatedSensorDriver FeetDown() { Player.LeftFootLift = Player.RightFootLift = 0; return this; }

    /// <summary>One step in place, as the simulated child's step key makes it: the foot that is down goes up and the other comes down.</summary>
    public SimulatedSensorDriver StepInPlace() =>
        Player.LeftFootLift > 0 ? LiftRightFoot(SimulatedPlayer.StepLift) : LiftLeftFoot(SimulatedPlayer.StepLift);

    public SimulatedPlayer AddSecondPlayer() => Simulator.AddSecondPlayer();
    public SimulatedSensorDriver RemoveSecondPlayer() { Simulator.RemoveSecondPlayer(); return this; }

    /// <summary>The sensor loses the child; <see cref="FindPlayer"/> brings them back under a new tracking id.</summary>
    public SimulatedSensorDriver LosePlayer() { Simulator.LosePlayer(Player); return this; }
    public SimulatedSensorDriver FindPlayer() { Simulator.FindPlayer(Player); return this; }

    public SimulatedSensorDriver Unplug() { Simulator.Plugged = false; return this; }
    public SimulatedSensorDriver Plug() { Simulator.Plugged = true; return this; }

    private SimulatedSensorDriver PutHand(Vector3 world, float z, bool leftHand)
    {
        var p = SimulatedSensorCalibration.WorldToCameraSpace(world, z);
        if (leftHand) Player.LeftHand = p;
        else Player.RightHand = p;
        return this;
    }
}
