/*
 * Plays the smallest unit game under one changed profile option at a time and checks what the
 * shared life cycle makes of it. A test derives a profile from Touch or Camera, and OpenGame
 * stores it in the static NextProfile, from which the scene and its controller are built. The test
 * then presses the start button, lets five seconds pass, and acts through the simulated touch,
 * wall or camera. Results are read from counters on the controller, such as questionsAsked,
 * playCount and cameraReads. NextProfile and the school flag are shared static state, so Dispose
 * puts both back after each test.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The profile options of the shared life cycle, each played once on the smallest unit game.</summary>
public class UnitProfileOptionTests : GameTest
{
    /// <summary>
    /// Looked up again at each use, so it needs an opened game and follows the controller of the
    /// scene now open.
    /// </summary>
    private UnitTestGameController Game => Host.RequireOfType<UnitTestGameController>();

    private static UnitGameProfile Touch => UnitTestGameController.TouchProfile;

    /// <summary>
    /// Copies Touch, so rounds and timer stay as they are there; the marker "Car" becomes the right
    /// answer in place of the star.
    /// </summary>
    private static UnitGameProfile Camera => Touch with { Sensing = AnswerSensing.SquareMarker, CameraType = "Webcam", WrongLimit = 0 };

    /// <summary>
    /// The profile has to be stored before Open, because both the scene builder and the
    /// controller's constructor read NextProfile while the scene is made. Returning the player lets
    /// a test chain its first steps.
    /// </summary>
    private GamePlayer OpenGame(UnitGameProfile profile)
    {
        UnitTestGameController.NextProfile = profile;
        Open("UnitTestGame", UnitTestGameController.Build);
        return Player;
    }

    /// <summary>
    /// Static values outlive the test object, so a profile or home edition left here would leak
    /// into whichever test runs next.
    /// </summary>
    public override void Dispose()
    {
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile;
        MainController.isSchoolVersion = true;
        base.Dispose();
    }

    /// <summary>
    /// CreateQuestion raises questionsAsked. Starting the game asks question 1; the next level asks
    /// question 2, unless the profile lets it resume play on the old one, which leaves the count at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void The_next_level_asks_a_new_question_unless_the_profile_says_it_only_brings_play_back(bool withoutQuestion, int asked)
    {
        OpenGame(Touch with { NextLevelWithoutQuestion = withoutQuestion }).SetRounds(3).Press("StartButton").Seconds(5);
        Player.Touch("Star").ExpectPanel("NextLevel").Press("NextLevelButton");
        Assert.Equal(asked, Game.questionsAsked);
        Assert.True(Game.gamePlaying);
    }

    /// <summary>
    /// The wall answers in just one of the four rows: at school with WallTouch. With SetUpOnly, or
    /// at home, the same touch on the wall must leave playCount at 0.
    /// </summary>
    [Theory]
    [InlineData(true, SchoolHands.WallTouch, true, "Kinect")]
    [InlineData(false, SchoolHands.WallTouch, false, "None")]
    [InlineData(true, SchoolHands.SetUpOnly, false, "Kinect")]
    [InlineData(false, SchoolHands.SetUpOnly, false, "None")]
    public void By_edition_the_hands_touch_the_wall_at_school_and_the_sensor_is_off_at_home(bool school, SchoolHands hands, bool wallAnswers, string cameraType)
    {
        // Set before the game opens, so that the scene comes up for this edition.
        MainController.isSchoolVersion = school;
        Player.UseSensor();
        OpenGame(Touch with
        {
            Canvas = RoundCanvases.ByEdition, DestroyOtherCanvas = true, SchoolHands = hands, CameraType = "Kinect", HomeCameraType = "None",
        });
        var joints = Host.FindAny("KinectManager")!.Get<KinectJointController>()!;
        Assert.Equal(school, joints.Object.ActiveSelf);
        if (school) Assert.Equal(KinectJointController.HandsFunction, joints.kinectFunction);
        // DestroyOtherCanvas removes the canvas of the other edition: the home one at school, the
        // general one at home.
        Assert.Null(Host.FindAny(school ? RoundCanvas.HomeName : RoundCanvas.GeneralName));
        Assert.Equal(cameraType, Game.mainController!.currentCameraType);

        Player.Press("StartButton").Seconds(5);
        Player.TouchWall("Star").Seconds(0.3f);
        Assert.Equal(wallAnswers ? 1 : 0, Game.playCount);
        // Where the wall counted, the round is already won. In the other rows a pointer touch on
        // the same star must still count, which proves that play was running and that just the
        // wall was ignored.
        if (wallAnswers) return;
        Player.Touch("Star");
        Assert.Equal(1, Game.playCount);
    }

    /// <summary>A wrong marker held up for 3.5 s: how often it is read, with the scan sound and the wrong marker.</summary>
    [Theory]
    [InlineData("style B", 2, 2, 0)]
    [InlineData("style B without the scan sound", 0, 2, 0)]
    [InlineData("style B without the re-arm", 1, 1, 0)]
    [InlineData("explorer", 2, 0, 2)]
    [InlineData("explorer while clickable, not clickable", 0, 0, 0)]
    public void The_marker_read_styles_take_a_wrong_marker_held_up_as_their_profile_says(string style, int scans, int wrongMarkers, int explored)
    {
        // The last row, "explorer while clickable, not clickable", is served by the default arm,
        // and so would be a misspelled style name. A new style needs its own arm.
        var profile = style switch
        {
            "style B" => Camera with { Check = MarkerCheck.DetectDelay },
            "style B without the scan sound" => Camera with { Check = MarkerCheck.DetectDelay, ScanSound = false },
            "style B without the re-arm" => Camera with { Check = MarkerCheck.DetectDelay, ReArm = false },
            "explorer" => Camera with { Check = MarkerCheck.ExplorerRead, Mode = RoundMode.Exploration, Start = StartVariant.Explorer },
            _ => Camera with { Check = MarkerCheck.ExplorerRead, ReadOnlyWhileClickable = true },
        };
        Host.UseSyntheticCamera();
        OpenGame(profile).SetRounds(2).Press("StartButton").Seconds(5);
        // Taken before the marker is shown, so sounds from the opening and the start of the game
        // are not counted.
        var since = Time.Elapsed;
        Host.ShowMarker("Bicycle");
        Player.Seconds(3.5f);
        Assert.Equal(scans, Player.SoundsOf("Scan", since).Count);
        Assert.Equal(wrongMarkers, Player.SoundsOf("Wrong", since).Count);
        // MarkerRead fills this list, once for each explorer read: 2 expects "Bicycle" twice, 0
        // expects an empty list.
        Assert.Equal(Enumerable.Repeat("Bicycle", explored), Game.explored);
        Assert.Equal(0, Game.playCount);
        // An explorer's camera and the camera of a read that is not re-armed stay on.
        if (style != "style B" && style != "style B without the scan sound") Assert.True(Game.mainController!.isDetecting);
    }

    [Fact]
    public void Without_the_re_arm_only_the_next_question_arms_reading_again()
    {
        Host.UseSyntheticCamera();
        OpenGame(Camera with { Check = MarkerCheck.DetectDelay, ReArm = false }).SetRounds(3).Press("StartButton").Seconds(5);
        Host.ShowMarker("Bicycle");
        Player.ExpectWrongMarker(0.3f);
        // "Car" is the right answer, yet three seconds of it change nothing, because the wrong
        // marker used up the one read this question had.
        Host.ShowMarker("Car");
        Player.Seconds(3);
        Assert.Equal(0, Game.playCount);

        Host.ShowNothing();
        Player.Seconds(0.2f);
        // Asking a question sets detecting again, which is what lets the same "Car" be read now.
        Game.CreateQuestion();
        Host.ShowMarker("Car");
        Player.ExpectCorrectMarker(0.5f);
        Assert.Equal(1, Game.playCount);
    }

    /// <summary>
    /// Five reads in a frame of 0.1 s mean a physics step of 0.02 s. Ten frames therefore give 10
    /// reads when polling by frame and 50 when polling by physics step.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void The_camera_is_read_every_frame_or_at_every_physics_step(bool onPhysicsStep, int readsPerFrame)
    {
        Host.UseSyntheticCamera();
        OpenGame(Camera with { Check = MarkerCheck.WrongAnswerDelay, PollOnPhysicsStep = onPhysicsStep }).Press("StartButton").Seconds(5);
        Host.FrameTime = 0.1f;
        // One frame passes at the new length before the count is taken, so the ten measured frames
        // are alike.
        Player.Frames(1);
        var before = Game.cameraReads;
        Player.Frames(10);
        Assert.Equal(10 * readsPerFrame, Game.cameraReads - before);

        Host.ShowMarker("Car");
        Player.ExpectCorrectMarker(0.5f);
    }

    [Fact]
    public void A_stage_answers_by_its_own_source_and_the_next_level_goes_back_to_the_profiles()
    {
        Player.UseSensor();
        OpenGame(Touch with
        {
            Sensing = AnswerSensing.BodyJoints, JointFunction = KinectJointController.BasicBodyFunction, CameraType = "Kinect",
            StageSensing = new[] { AnswerSensing.WallTouch }, WrongLimit = 0,
        }).SetRounds(3).Press("StartButton").Seconds(5);
        var joints = Host.RequireOfType<KinectJointController>();
        Player.TouchWall("Star").Seconds(0.3f);
        // The profile listens to body joints, so a touch on the wall is no answer yet.
        Assert.Equal(0, Game.playCount);

        // Switching the stage must change two things together: the controller's current source and
        // the function of the joint controller that feeds it.
        Game.Stage(AnswerSensing.WallTouch);
        Assert.Equal((AnswerSensing.WallTouch, KinectJointController.HandsFunction), (Game.CurrentSensing, joints.kinectFunction));
        Player.Seconds(0.5f).TouchWall("Star").ExpectCorrectMarker().ExpectPanel("NextLevel");
        Player.Press("NextLevelButton");
        // Both are back at the profile's values although the test never switched them itself; the
        // next level did it.
        Assert.Equal((AnswerSensing.BodyJoints, KinectJointController.BasicBodyFunction), (Game.CurrentSensing, joints.kinectFunction));
    }
}
