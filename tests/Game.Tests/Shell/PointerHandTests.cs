/*
 * Checks how a pressed pointer becomes a hand in the world, and how the debug text carries over a
 * change of scene. OpenPointerScene opens a scene with the game shell and returns its DebugHands,
 * whose gamePlaying the tests switch directly in place of a running game. Host then presses, drags
 * and releases, and Hands counts the result. The order matters: a hand comes from a press made
 * while play is on, and the release takes it away.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class PointerHandTests : GameTest
{
    private DebugHands OpenPointerScene()
    {
        Open("Pointer", s => s.GameShell());
        return Host.RequireOfType<DebugHands>();
    }

    private static int Hands => World.AllObjects().Count(o => o.Name == DebugHands.HandName && o.ActiveInHierarchy);

    [Fact]
    public void While_playing_a_press_makes_one_hand_that_follows_the_pointer_until_release()
    {
        var pointer = OpenPointerScene();
        // Play is still off here, so the press makes no hand; it is released so that the next
        // press counts as a new one.
        Host.PressAt(new Vector3(3, 2, 0));
        Assert.Equal(0, Hands);
        Host.Release();

        pointer.gamePlaying = true;
        Host.PressAt(new Vector3(3, 2, 0));
        Assert.Equal(1, Hands);
        var hand = SceneObject.Find(DebugHands.HandName)!;
        Assert.Equal(new Vector2(3, 2), new Vector2(hand.Position.X, hand.Position.Y));
        Assert.NotNull(hand.Get<CircleCollider2D>());
        Host.DragTo(new Vector3(-5, 1, 0));
        Assert.Equal(-5, hand.Position.X, 3);
        Host.Release();
        Assert.Equal(0, Hands);
    }

    [Fact]
    public void A_release_while_play_is_off_still_takes_the_hand_away_so_moving_the_mouse_answers_nothing()
    {
        var pointer = OpenPointerScene();
        pointer.gamePlaying = true;
        Host.PressAt(new Vector3(1, 1, 0));
        pointer.gamePlaying = false;   // the press answered, and the answer stopped play
        Host.DragTo(new Vector3(4, 4, 0));
        Assert.Equal(1, Hands);
        Assert.Equal(1, SceneObject.Find(DebugHands.HandName)!.Position.X, 3); // it no longer follows the pointer
        Host.Release();
        Assert.Equal(0, Hands);

        pointer.gamePlaying = true;
        Host.DragTo(new Vector3(-2, 0, 0)); // play is back: a mere move makes no hand
        Assert.Equal(0, Hands);
        Host.PressAt(new Vector3(-2, 0, 0));
        Assert.Equal(1, Hands);
        Host.Release();
        Assert.Equal(0, Hands);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_press_on_a_button_is_the_buttons_alone_and_one_beside_it_is_a_hand(bool onButton, bool oneFrame)
    {
        var clicks = 0;
        Open("PointerButton", s =>
        {
            s.GameShell();
            var canvas = WidgetBuilder.Canvas(s, "ButtonCanvas", sortingOrder: 5, sortingLayer: SortingLayers.UI);
            WidgetBuilder.IconButton("Button", canvas, new Vector2(0, 0), 200, Color.White, "", () => clicks++);
        });
        var pointer = Host.RequireOfType<DebugHands>();
        pointer.gamePlaying = true;
        var at = onButton ? Host.Require("Button").Position : new Vector3(-12, -6, 0);
        // Checks the setup first: the chosen point must really lie on the button, or off it,
        // before the counts below mean anything.
        Assert.Equal(onButton, PointerEvents.WidgetUnderPointer(at) != null);
        var hands = 0;
        if (oneFrame)
        {
            Host.TapAt(at);
            // Counted straight after the tap, while the hand it made is still in the world
            // although the pointer is already up.
            hands = Hands;
        }
        else
        {
            Host.PressAt(at);
            // Counted before the release, which removes the hand; the click is read after it.
            hands = Hands;
            Assert.Equal(onButton, PointerEvents.PressTakenByWidget);
            Host.Release();
        }
        Assert.Equal(onButton ? (0, 1) : (1, 0), (hands, clicks));
    }

    [Fact]
    public void The_debug_text_shows_the_login_flag_and_the_client_and_stays_alone_across_scenes()
    {
        // The second scene builds the text again, which must leave the first label as the single
        // one; only this scene has a client to find.
        UseScenes(("First", s => DebugText.Build(s)), ("Second", s => { DebugText.Build(s); AccountClient.Ensure(); }));
        Player.Open("First").Frames(1);
        var label = Host.RequireOfType<DebugText>();
        Assert.Equal("VerifyStatus: False\nBackend client initialised: False\nBackend client found: False", label.debugText!.Value);

        AccountLogin.verifyStatus = true;
        Player.Open("Second").Frames(1);
        Assert.Same(label, Assert.Single(SceneObject.FindAllOfType<DebugText>()));
        // Read from the client at run time, so the test holds whichever state it is in.
        var initialised = Host.RequireOfType<AccountClient>().IsInitialized ? "True" : "False";
        Assert.Equal($"VerifyStatus: True\nBackend client initialised: {initialised}\nBackend client found: True", label.debugText.Value);
    }
}
