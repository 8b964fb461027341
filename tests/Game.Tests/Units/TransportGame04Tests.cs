using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The vehicle explorer, played with a finger on the screen and with printed markers held up to a camera.</summary>
public class TransportGame04Tests : GameTest
{
    public TransportGame04Tests() => TestResources.Clip("VocalSound/Bus_EN", 0.5f);

    private TransportGame04Controller Game => Host.RequireOfType<TransportGame04Controller>();

    private SceneObject Vehicle(string key) => Game.transportHolder!.Child(key)!;

    private IEnumerable<SceneObject> Shown => Game.transportHolder!.Children.Where(v => v.ActiveSelf);

    private static Color ColourOf(SceneObject vehicle) => vehicle.Children.First().Get<SpriteRenderer>()!.Color;

    private static int OrderOf(SceneObject vehicle) => vehicle.Children.First().Get<SpriteRenderer>()!.SortingOrder;

    private float ScreenAlpha => Game.blackScreen!.Get<SpriteRenderer>()!.Color.A;

    /// <summary>Touches the middle of a vehicle's picture (a train's is its whole length of carriages).</summary>
    private GamePlayer TouchVehicle(string key)
    {
        var vehicle = Vehicle(key);
        var offset = vehicle.Get<BoxCollider2D>()!.Offset * new Vector2(vehicle.LossyScale.X, vehicle.LossyScale.Y);
        return Player.Touch(vehicle.Position + new Vector3(offset, 0));
    }

    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("TransportGame04").ExpectHidden("RoundInputField").ExpectHidden("TimerToggle").ExpectHidden("FinishButton");
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying && Game.clickable && Game.detecting && Game.mainController!.isDetecting);
        Player.ExpectShown("FinishButton");
    }

    [Fact]
    public void A_child_brings_vehicles_to_life_by_touch_and_by_marker_and_finishes()
    {
        Open();
        var start = Vehicle("Bus").Position;

        // The bus drives off to the right, comes back large and in colour, and says its name; nothing else can be chosen.
        TouchVehicle("Bus");
        Assert.Equal(new[] { "Bus" }, Shown.Select(v => v.Name));
        Assert.False(Game.clickable);
        Assert.Equal(Localization.Translate("TransportG03-Bus"), TwoLanguageCaption.GetText(Game.localizedText!));
        var scansBefore = Player.SoundsOf("Scan").Count;
        Host.ShowMarker("Car");
        Player.Seconds(0.5f);
        Assert.Equal(scansBefore, Player.SoundsOf("Scan").Count);
        Assert.False(Vehicle("Car").ActiveSelf);
        Host.ShowNothing();

        // Touching the bus again on its way back, or the back button before it has said its name, changes nothing.
        Player.Seconds(5f).ExpectShown("InfoFrame");
        Player.Touch(Vehicle("Bus").Position).Press("BackButton");
        Assert.False(Game.backClickable);
        Player.Seconds(1.6f);
        Assert.True(Game.backClickable);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/Bus_EN"));
        Assert.Equal(new Vector3(0, -1, 0), Vehicle("Bus").Position);
        Assert.Equal(new Vector3(2, 2, 0), Vehicle("Bus").LocalScale);
        Assert.Equal(Color.White, ColourOf(Vehicle("Bus")));
        Assert.Equal(100, OrderOf(Vehicle("Bus")));
        Assert.Equal(0.9f, ScreenAlpha, 3);

        // Back: it drives on, comes back dark to its place, and every vehicle stands in its row again.
        Player.Press("BackButton").Seconds(1.2f);
        Player.ExpectHidden("InfoFrame").Seconds(5.5f);
        Assert.True(Game.clickable);
        Assert.Equal(TransportScenery.ExplorerVehicles.Length, Shown.Count());
        Assert.Equal(start, Vehicle("Bus").Position);
        Assert.Equal(new Vector3(-1, 1, 1), Vehicle("Bus").LocalScale);
        Assert.Equal(TransportGame04Controller.SilhouetteTint, ColourOf(Vehicle("Bus")));
        Assert.Equal(10, OrderOf(Vehicle("Bus")));
        Assert.Equal(0f, ScreenAlpha);

        // The rocket's marker: one scan, reading paused 2 s, and the rocket lands in the middle of the sky.
        Host.ShowMarker("Rocket");
        Player.WaitFor(() => !Game.detecting, 0.5f, "a marker read");
        Assert.Equal(scansBefore + 1, Player.SoundsOf("Scan").Count);
        Assert.Equal(new[] { "Rocket" }, Shown.Select(v => v.Name));
        Player.Seconds(2.1f);
        Assert.True(Game.detecting);
        Assert.Equal(scansBefore + 1, Player.SoundsOf("Scan").Count);
        Host.ShowNothing();
        Player.WaitFor(() => Game.backClickable, 5f, "the rocket's name");
        Assert.Equal(new Vector3(0, 2.5f, 0), Vehicle("Rocket").Position);
        Player.Press("BackButton").Seconds(6.6f);
        Assert.Equal(new Vector3(11, 5.1f, 0), Vehicle("Rocket").Position);
        Assert.True(Game.clickable);

        // The finish button while a vehicle goes back: the next-game panel stays, and nothing more is chosen.
        TouchVehicle("Car").Seconds(7.1f);
        Player.Press("BackButton").Seconds(2f).Press("FinishButton").ExpectPanel("NextGame");
        Player.Seconds(5f);
        Assert.False(Game.clickable);
        TouchVehicle("Train").Seconds(1f);
        Assert.Equal(TransportScenery.ExplorerVehicles.Length, Shown.Count());
        Player.ExpectPanel("NextGame").Press("NextGameButton").ExpectSceneRequested("TransportGame05");
    }

    [Theory]
    [InlineData("Car", 0, -1)]
    [InlineData("Train", -9, -1)]
    [InlineData("BTS", 9, -1)]
    [InlineData("Airplane", 0, 2.5f)]
    [InlineData("Rocket", 0, 2.5f)]
    [InlineData("Boat", 0, -1)]
    [InlineData("Helicopter", 0, -1)]
    public void Each_vehicle_shows_itself_at_its_place_and_goes_back_dark_to_its_row(string key, float x, float y)
    {
        Open();
        var vehicle = Vehicle(key);
        var (place, scale) = (vehicle.Position, vehicle.LocalScale);
        var grows = !TransportScenery.ExplorerVehicles.Single(v => v.Key == key).CanWalk;
        TouchVehicle(key);
        Player.WaitFor(() => Game.backClickable, 7.5f, "the vehicle's name");
        Assert.Equal(new Vector3(x, y, 0), vehicle.Position);
        Assert.Equal(2 * MathF.Abs(scale.X), MathF.Abs(vehicle.LocalScale.X), 3);
        Assert.All(vehicle.Children, c => Assert.Equal(Color.White, c.Get<SpriteRenderer>()!.Color));

        Player.Press("BackButton");
        if (grows)
        {
            Player.Frames(2);
            Assert.Equal(0f, ScreenAlpha);
        }
        Player.WaitFor(() => Game.clickable, 7f, "the vehicle back in its row");
        Assert.Equal((place, scale), (vehicle.Position, vehicle.LocalScale));
        Assert.All(vehicle.Children, c => Assert.Equal(TransportGame04Controller.SilhouetteTint, c.Get<SpriteRenderer>()!.Color));
        Assert.Equal(0f, ScreenAlpha);
        Assert.Equal(TransportScenery.ExplorerVehicles.Length, Shown.Count());
    }
}
