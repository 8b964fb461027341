/*
 * Drives the card controller in a headless host with a synthetic camera and checks which card
 * names its polls give back. A scene holds the controller and a CardPoller, which loads a set of
 * cards and then keeps one list of names per frame. A test shows or hides cards, steps frames and
 * reads those lists through Poller.Named. The camera is put in place before the scene loads, and
 * Start does both in that order. One test moves the search out of the poll and therefore waits by
 * the clock instead of counting frames.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>Loads the test cards at set-up and polls every frame, as a card game does while detection is on.</summary>
public sealed class CardPoller : Behaviour
{
    public ARController? controller;
    public string[] cards = Array.Empty<string>();
    /// <summary>
    /// Joined in front of a card's name to make its picture path: with "Cat" it gives
    /// TestTarget/target_Cat, the same key ShowCard takes.
    /// </summary>
    public string prefix = "TestTarget/target_";
    public bool polling = true;
    /// <summary>
    /// Empty polls are kept too, so a test can tell two names in one poll from one name in each of
    /// two polls.
    /// </summary>
    public readonly List<List<string>> polls = new();

    /// <summary>
    /// Awake reads the controller, the cards and the prefix, so a scene sets them in the callback
    /// it passes to Add.
    /// </summary>
    public override void Awake() => controller!.LoadMultipleTarget(cards, prefix);

    public override void Update()
    {
        if (polling) polls.Add(controller!.FindingMultipleStatus());
    }

    /// <summary>
    /// Evaluated anew on each read, so it grows as frames run; take Count() first to compare with a
    /// later moment.
    /// </summary>
    public IEnumerable<string> Named => polls.SelectMany(p => p);
}

public sealed class CardControllerTests : IDisposable
{
    private const string Cat = "TestTarget/target_Cat";
    private const string Dog = "TestTarget/target_Dog";
    private readonly HeadlessHost host;

    public CardControllerTests()
    {
        var catalog = new SceneCatalog();
        catalog.Add("CardGame", scene =>
        {
            var controller = scene.AddCardCamera();
            scene.Object("Poller").Add<CardPoller>(p => { p.controller = controller; p.cards = new[] { "Cat", "Dog" }; });
        });
        catalog.Add("JobCards", scene =>
        {
            var controller = scene.AddCardCamera();
            scene.Object("Poller").Add<CardPoller>(p =>
            {
                p.controller = controller;
                // The names come from the career game's own list, so a job added there is tested
                // here as well.
                p.cards = CareerGame02Scene.Jobs.Select(j => j.Job).ToArray();
                p.prefix = "CareerTarget/target_";
            });
        });
        host = new HeadlessHost(catalog);
        AppPaths.DataFolder = Directory.CreateTempSubdirectory("plearn-cards").FullName;
        Preferences.FilePath = Path.Combine(AppPaths.DataFolder, "prefs.json");
    }

    public void Dispose() => host.Dispose();

    private CardPoller Poller => host.RequireOfType<CardPoller>();
    private ARController Controller => host.RequireOfType<ARController>();

    /// <summary>
    /// Whatever the scene reads while it opens, such as the stored webcam name, must be set before
    /// this call.
    /// </summary>
    private void Start(IReadOnlyList<CameraDevice>? devices = null)
    {
        host.UseSyntheticCamera(devices: devices);
        host.Load("CardGame");
    }

    [Fact]
    public void A_card_held_still_is_named_once_and_again_only_after_it_was_seen_missing()
    {
        Start();
        host.ShowCard(Cat);
        host.Seconds(1);
        // The names of a whole second are gathered here, so a single entry means the later polls
        // stayed silent while the card was still in view.
        Assert.Equal(new[] { "Cat" }, Poller.Named);
        host.ShowNothing();
        // About nine camera pictures at 30 a second; with two cards taking turns, the cat is
        // tested about four times.
        host.Seconds(0.3f);
        Assert.True(host.Log.Contains("Remove Cat"));
        host.ShowCard(Cat);
        host.Seconds(0.5f);
        Assert.Equal(new[] { "Cat", "Cat" }, Poller.Named);
    }

    [Fact]
    public void Each_job_card_held_up_alone_is_the_only_card_named()
    {
        host.UseSyntheticCamera();
        host.Load("JobCards");
        host.CameraView().Background = SyntheticBackground.Clutter;
        foreach (var (job, _) in CareerGame02Scene.Jobs)
        {
            // The poller keeps the names of the earlier jobs, so only what comes after this count
            // belongs to the current card.
            var before = Poller.Named.Count();
            host.ShowCard("CareerTarget/target_" + job);
            // Eight cards, one test per camera picture at 30 a second: every card is tested within 0.3 s.
            host.Seconds(0.6f);
            Assert.Equal(new[] { job }, Poller.Named.Skip(before));
            host.ShowNothing();
            host.Seconds(0.6f);
        }
    }

    [Fact]
    public void A_card_taken_away_between_two_of_its_tests_is_not_named_again()
    {
        Start();
        host.ShowCard(Cat);
        // Stopping on the very frame that names the cat leaves the dog as the next card to be
        // tested.
        Assert.True(host.StepUntil(() => Poller.Named.Any(), 1));
        // Two cards take turns, one per camera picture: a picture without the cat tests the dog, not the cat.
        host.ShowNothing();
        // The gap has to end before the cat's turn comes round, or the cat would count as missing
        // and be named a second time.
        host.Step(2);
        host.ShowCard(Cat);
        host.Seconds(0.5f);
        Assert.Equal(new[] { "Cat" }, Poller.Named);
        Assert.False(host.Log.Contains("Remove Cat"));
    }

    [Fact]
    public void Two_cards_shown_together_are_named_in_two_polls_in_turn_order()
    {
        Start();
        host.Step(3);
        host.ShowCard(Dog, new SyntheticPose(0.28f, 0.5f, 0.3f));
        host.ShowCard(Cat, new SyntheticPose(0.72f, 0.5f, 0.3f));
        host.Seconds(1);
        var named = Poller.polls.Where(p => p.Count > 0).ToList();
        Assert.Equal(2, named.Count);
        Assert.All(named, p => Assert.Single(p));
        // The dog was shown first and has the smaller x, so neither explains this order; it is the
        // order in which the cards were loaded.
        Assert.Equal(new[] { "Cat", "Dog" }, named.Select(p => p[0]));
    }

    [Fact]
    public void Polls_before_the_camera_starts_are_empty_and_leave_every_card_unreported()
    {
        // The camera opens after 30 frames and the test stops at 20, so the polls stay empty
        // although a card is already held up.
        host.UseSyntheticCamera(new SyntheticCameraSettings { OpenDelayFrames = 30 });
        host.ShowCard(Cat);
        host.Load("CardGame");
        host.Step(20);
        Assert.All(Poller.polls, Assert.Empty);
        Assert.All(Controller.multiplePatternFound.Concat(Controller.multiplePatternDetected), Assert.False);
    }

    [Fact]
    public void Loading_fewer_cards_tests_the_first_card_next_and_frees_the_old_ones()
    {
        Start();
        host.Step(4);
        // Kept in a local because loading replaces the detectors, and the test must still reach
        // the old one to see its image released.
        var old = Controller.multiplePatternDetector[1]!;
        // Index 1 is valid for two cards but past the end for one, so loading has to set the turn
        // back to 0.
        Controller.multipleReadingCount = 1;
        Controller.LoadMultipleTarget(new[] { "Fish" }, "TestTarget/target_");
        Assert.True(old.m_grayImg.IsDisposed);
        host.ShowCard("TestTarget/target_Fish");
        host.Seconds(0.5f);
        Assert.Contains("Fish", Poller.Named);
        Assert.Equal(0, Controller.multipleReadingCount);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("USB", true)]
    [InlineData("Studio camera", false)]
    public void The_webcam_check_passes_when_a_webcam_name_contains_the_stored_one(string stored, bool passes)
    {
        // "USB" is part of "USB camera" and passes; "Studio camera" is part of neither device
        // name, so the error frame shows and the message is logged.
        Preferences.SetString("WebcamDevice", stored);
        Start(new[] { new CameraDevice("USB camera"), new CameraDevice("Kinect V2") });
        host.Step();
        Assert.Equal(!passes, host.FindAny(CameraScene.ErrorFrameName)!.ActiveSelf);
        Assert.Equal(!passes, host.Log.Contains("Webcam Not Connected"));
    }

    [Fact]
    public void Searching_beside_the_game_still_names_a_card_once()
    {
        Start();
        ARController.SearchInsidePoll = false;
        host.ShowCard(Dog);
        // The search runs in real time beside frames that the test runs as fast as it can: pace them.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Poller.Named.Any() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(new[] { "Dog" }, Poller.Named);
        // Four more searches, shared by two cards, test the dog about twice more while it is still
        // in view; both loops share one limit of ten seconds.
        var searches = Controller.SearchCount;
        while (Controller.SearchCount < searches + 4 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(new[] { "Dog" }, Poller.Named);
    }

    [Fact]
    public void A_missing_card_picture_is_never_found_and_does_not_stop_the_others()
    {
        Start();
        Controller.LoadMultipleTarget(new[] { "Cat", "Dog" }, "NoSuchTarget/");
        host.ShowCard(Cat);
        host.Seconds(0.5f);
        Assert.Empty(Poller.Named);
        Assert.Contains(host.Log.Warnings, w => w.Contains("NoSuchTarget/Cat"));
        // The cat is still held up from before, so being named now shows that the failed load did
        // not spoil the next one.
        Controller.LoadMultipleTarget(new[] { "Dog", "Cat" }, "TestTarget/target_");
        host.Seconds(0.5f);
        Assert.Equal(new[] { "Cat" }, Poller.Named);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Leaving_the_scene_releases_the_camera_once()
    {
        Start();
        host.Step(3);
        var source = host.RequireOfType<SyntheticFrameSource>();
        // The source is disposed by hand and then its scene is left, yet the release count below
        // must stay at one.
        foreach (var s in SceneObject.FindAllOfType<ICameraFrameSource>()) s.Dispose();
        host.Load("CardGame");
        host.Step();
        Assert.Equal((1, 1), (source.OpenCount, source.ReleaseCount));
        Assert.Equal(100, Controller.Object.Get<QuadRenderer>()!.SortingOrder);
    }
}
