using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Family game 1, a family tree to explore: the members stand greyed out around the child's own figure "Me". A touch
/// lights a member up in colour with its name label, the guide points at it and its name is spoken; a second touch greys
/// it again. A member's square marker lights it up too. The done button ends the exploration.
/// </summary>
public sealed class FamilyGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FamilyGame01",
        Sensing = AnswerSensing.SquareMarker,
        AlsoPointer = true,
        Check = MarkerCheck.ExplorerRead,
        Mode = RoundMode.Exploration,
        Canvas = RoundCanvases.ByEdition,
        DestroyOtherCanvas = true,
        CameraType = "Webcam",
        SetUpAtStart = true,
        Order = SetUpOrder.ObjectsFirst,
        Start = StartVariant.Explorer,
    };

    public FamilyGame01Controller() : base(GameProfile) { }

    /// <summary>A member not lit: 80/255 grey at 200/255.</summary>
    public static readonly Color Grey = new(0.3137255f, 0.3137255f, 0.3137255f, 0.78431374f);

    public const string MeName = "Me";
    private const float MemberScale = 0.2f;
    private const float PopScale = 0.3f;
    private const int MemberOrder = 10, LitOrder = 15, MeLabelOrder = 6;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The holder in which a marker's name is looked up: the members.</summary>
    public SceneObject? memberObject;

    /// <summary>The done button, shown once the exploration is open.</summary>
    public SceneObject? doneButton;

    // ---------------------------------------------------------------- state

    internal readonly List<SceneObject> members = new();
    internal Animator? characterAnimator;
    private Routine? pointingRoutine;

    public override void ObjectSetUp()
    {
        doneButton?.SetActive(false);
        var holder = SceneObject.Find("FamilyMember");
        if (holder == null) return;
        foreach (var member in holder.Children)
        {
            SetLook(member, Grey, MemberOrder);
            Label(member)?.SetActive(false);
            if (member.Get<SpriteMask>() is { } mask) mask.Sprite = member.Get<SpriteRenderer>()?.Sprite;
            members.Add(member);
        }
        if (holder.Child(MeName) is { } me)
        {
            Tint.Set(me, Color.White);
            Label(me)?.SetActive(true);
            SetLabelOrder(me, MeLabelOrder);
        }
        characterAnimator = SceneObject.Find("Character")?.Get<Animator>();
    }

    protected override void PlayStarts()
    {
        base.PlayStarts();
        doneButton?.SetActive(true);
    }

    /// <summary>The first marker name read lights its member up (never greys it); a name that is no member is let go.</summary>
    protected override void MarkerRead(string name)
    {
        var member = memberObject?.Child(name)?.Get<FamilyMember01>();
        if (member == null)
        {
            Log.Warning($"FamilyGame01: the marker '{name}' is no family member.");
            return;
        }
        member.MemberClicked(true);
    }

    /// <summary>Lights a member up (it pops out, the guide points, its name is spoken), or greys it when it was lit.</summary>
    public void MemberPress(SceneObject currentMember, bool clicked)
    {
        foreach (var member in members)
        {
            if (!member.Alive()) continue;
            member.LocalScale = Vector3.One * MemberScale;
            SetOrder(member, MemberOrder);
            SetLabelOrder(member, MemberOrder + 1);
        }
        if (clicked)
        {
            Tint.Set(currentMember, Grey);
            Label(currentMember)?.SetActive(false);
            return;
        }
        Tint.Set(currentMember, Color.White);
        SetOrder(currentMember, LitOrder);
        Label(currentMember)?.SetActive(true);
        SetLabelOrder(currentMember, LitOrder + 1);
        characterAnimator?.SetBool("Pointing", true);
        mainController?.PlayVocabSound(currentMember.Name, false);
        mainController?.PlayVocabSound(currentMember.Name, true);
        StartTween(currentMember, 0.2f, scale: Vector3.One * PopScale);
        if (pointingRoutine != null) StopRoutine(pointingRoutine);
        pointingRoutine = StartRoutine(StopPointing());
    }

    private IEnumerator StopPointing()
    {
        yield return Wait.Seconds(2f);
        characterAnimator?.SetBool("Pointing", false);
    }

    /// <summary>The done button: nothing more is lit and the next-game panel shows.</summary>
    public void DoneButtonClick()
    {
        if (!gamePlaying) return;
        gamePlaying = false;
        gameFinished = true;
        FinishExploration();
        SetGamePlaying(false);
    }

    // ---------------------------------------------------------------- looks

    private static SceneObject? Label(SceneObject member) => member.ChildCount > 0 ? member.Children.First() : null;

    private static void SetLook(SceneObject member, Color colour, int order)
    {
        Tint.Set(member, colour);
        SetOrder(member, order);
    }

    private static void SetOrder(SceneObject member, int order)
    {
        if (member.Get<SpriteRenderer>() is { } sprite) sprite.SortingOrder = order;
    }

    /// <summary>The label's frame at the order, its text just above it.</summary>
    private static void SetLabelOrder(SceneObject member, int order)
    {
        if (Label(member) is not { } label) return;
        if (label.Get<SpriteRenderer>() is { } frame) frame.SortingOrder = order;
        foreach (var text in label.Children)
            if (text.Get<Renderer>() is { } renderer) renderer.SortingOrder = order + 1;
    }
}

/// <summary>A member of the family tree: a touch toggles it, its marker lights it up.</summary>
public sealed class FamilyMember01 : Behaviour
{
    public AudioClip? popSound;

    /// <summary>Lit by the pointer (or its marker).</summary>
    public bool memberClicked;

    internal FamilyGame01Controller? gameController;
    internal UIController? uiController;

    public override void Start()
    {
        gameController = SceneObject.Find("GameController")?.Get<FamilyGame01Controller>();
        uiController = gameController?.uiController;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // Only a hand or the pointer touches: a member popping out beside another does not toggle it.
        if (other.Object.Get<FamilyMember01>() != null) return;
        gameController ??= SceneObject.Find("GameController")?.Get<FamilyGame01Controller>();
        if (gameController is { gamePlaying: true }) MemberClicked(false);
    }

    /// <summary>Toggles the member; with <paramref name="forcePopup"/> it is lit whatever its state.</summary>
    public void MemberClicked(bool forcePopup)
    {
        gameController ??= SceneObject.Find("GameController")?.Get<FamilyGame01Controller>();
        gameController?.PlayEffect(popSound);
        var lit = !forcePopup && memberClicked;
        gameController?.MemberPress(Object, lit);
        memberClicked = !memberClicked || forcePopup;
    }
}
