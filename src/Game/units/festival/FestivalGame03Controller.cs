/*
 * Runs one copying task through four item groups: first flowers, second flowers, candles and
 * incense. CreateQuestion draws the amounts and colours, builds the sample and records the
 * answers; ChoiceChoose then judges the touches that Festival03Choice passes on. A right number
 * starts CorrectNumberAnimation, which leads to a colour question for the flowers, to the next
 * group for the candles and to FinalAnimation for the incense. choiceGroupCount is the shared
 * index into the templates, answers and slot lists, so these must keep the same order. ObjectSetUp
 * has to run before CreateQuestion, which relies on the slots, colours and resting places it
 * stores.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Festival game 3, Loy Krathong: a sample float with two kinds of flowers, candles and incense comes down in a frame,
/// and the child copies it onto a bare float on the river, answering for each kind of item how many there are and, for
/// the flowers, which colour. The finished float drifts away under fireworks.
/// </summary>
public sealed class FestivalGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FestivalGame03",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.SingleTask,
        DefaultRound = 1,
        MaxRound = 1,
        TimerOn = false,
        TimerSeconds = 90,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Music = "Music/Festival",
        NextLevelWithoutQuestion = true,
    };

    public FestivalGame03Controller() : base(GameProfile) { questionAmount = 1; }

    public SceneObject? sampleFrameObject;
    public SceneObject? sampleKratongObject;
    public SceneObject? kratongObject;
    public SceneObject? flower01Object;
    public SceneObject? flower02Object;
    public SceneObject? candleObject;
    public SceneObject? incenseObject;
    /// <summary>
    /// Holds a child named Flower01 and one named Flower02, whose slots say where the flowers go;
    /// it serves only as a source of positions.
    /// </summary>
    public SceneObject? setPositionObject;
    public SceneObject? choiceHolderObject;
    public SceneObject? textFrame;
    public SceneObject? riverObject;
    public SceneObject? kratongNumberChoice;
    public SceneObject? kratongColorChoice;
    public SceneObject? firework;
    public AudioClip? whooshSound;
    public AudioClip? magicSound;
    public AudioClip? fireworkSound;

    internal SceneObject? flower01Pos;
    internal SceneObject? flower02Pos;
    internal List<Vector3> flower01PosList = new();
    /// <summary>
    /// The flower slots are read once in ObjectSetUp and may outnumber the flowers drawn, while the
    /// candle and incense lists are rebuilt by CreateQuestion with one entry per item.
    /// </summary>
    internal List<Vector3> flower02PosList = new();
    internal List<Vector3> candlePosList = new();
    internal List<Vector3> incensePosList = new();
    internal int flower01Amount, flower02Amount, candleAmount, incenseAmount;
    internal string flower01Color = "", flower02Color = "";
    /// <summary>
    /// Filled in group order: first flowers, second flowers, candles, incense. The colour list has
    /// entries for groups 0 and 1 only.
    /// </summary>
    internal List<int> numberAnswerList = new();
    internal List<string> colorAnswerList = new();
    /// <summary>
    /// The group being asked, 0 to 3. It stays the same from a flower's number question to its
    /// colour question and moves on in NextItem.
    /// </summary>
    internal int choiceGroupCount;
    internal SceneObject? answerPool;
    /// <summary>
    /// Resting places on screen, saved before ObjectSetUp shifts the two objects away.
    /// </summary>
    internal Vector3 sampleFramePos, kratongPos;
    internal readonly List<string> flowerColorList = new();
    internal readonly Dictionary<string, Color> flowerColorDict = new();
    /// <summary>
    /// Templates in group order. Null entries are kept, so a missing template doesn't shift the
    /// ones after it.
    /// </summary>
    internal readonly List<SceneObject?> choiceObjectList = new();

    public const string AmountTerm = "FestivalG04-Amount", ColorTerm = "FestivalG04-Color";
    /// <summary>
    /// Four places, shared by the number cards 1 to 4 and the colour cards; a fifth colour in
    /// flowerColorList would run past the end.
    /// </summary>
    private static readonly float[] ChoiceX = { -12, -4, 4, 12 };

    public override void ObjectSetUp()
    {
        if (setPositionObject != null && mainController != null)
        {
            // The holders are found by name. If one is missing, its slot list is left empty
            // instead of null.
            flower01Pos = setPositionObject.Children.FirstOrDefault(c => c.Name == "Flower01");
            flower02Pos = setPositionObject.Children.FirstOrDefault(c => c.Name == "Flower02");
            flower01PosList = flower01Pos != null ? mainController.CreateVector3LocalPositionList(flower01Pos) : new List<Vector3>();
            flower02PosList = flower02Pos != null ? mainController.CreateVector3LocalPositionList(flower02Pos) : new List<Vector3>();
            setPositionObject.SetActive(false);
        }
        flowerColorList.Clear();
        flowerColorDict.Clear();
        foreach (var (name, colour) in new[]
                 {
                     ("Yellow", Color.FromBytes(255, 210, 30)), ("Pink", Color.FromBytes(255, 151, 130)),
                     ("Purple", Color.FromBytes(152, 19, 160)), ("Cyan", Color.FromBytes(76, 196, 192)),
                 })
        {
            flowerColorList.Add(name);
            flowerColorDict[name] = colour;
        }
        choiceObjectList.Clear();
        choiceObjectList.AddRange(new[] { flower01Object, flower02Object, candleObject, incenseObject });
        if (sampleFrameObject != null)
        {
            // The resting place must be saved before the shift. With the scene's y of 4.5 the
            // frame waits at 17.5, and CreateQuestion slides it back down.
            sampleFramePos = sampleFrameObject.Position;
            sampleFrameObject.Position += new Vector3(0, 13, 0);
        }
        if (kratongObject != null)
        {
            // Same pattern sideways: the float waits 20 to the right until CreateQuestion brings
            // it in.
            kratongPos = kratongObject.Position;
            kratongObject.Position += new Vector3(20, 0, 0);
        }
        textFrame?.SetActive(false);
    }

    /// <summary>
    /// Draws the groups in the order 0 to 3, because each draw appends to the answer lists and
    /// choiceGroupCount later reads them by position.
    /// </summary>
    public override void CreateQuestion()
    {
        if (mainController == null || sampleKratongObject == null) return;
        numberAnswerList = new List<int>();
        colorAnswerList = new List<string>();
        candlePosList = new List<Vector3>();
        incensePosList = new List<Vector3>();
        // Both slides start before the items are made. The sample's items still land correctly
        // because they are placed in its local space and travel with it.
        if (sampleFrameObject != null) mainController.MoveObject(sampleFrameObject, sampleFrameObject.Position, sampleFramePos, 1f, false);
        if (kratongObject != null) mainController.MoveObject(kratongObject, kratongObject.Position, kratongPos, 4f, false);

        (flower01Amount, flower01Color) = SampleFlowers(flower01Object, flower01PosList);
        (flower02Amount, flower02Color) = SampleFlowers(flower02Object, flower02PosList);

        // The upper bound is exclusive, so there are 1 to 3 candles, and below 2 to 4 incense
        // sticks. Both stay within the four number cards.
        candleAmount = RandomSource.Range(1, 4);
        numberAnswerList.Add(candleAmount);
        // The returned places are stored so that CorrectNumberAnimation can send the child's
        // candles to the same spots.
        for (var i = 0; i < candleAmount; i++)
            candlePosList.Add(SampleItem(candleObject, new Vector3(mainController.GetSpreadIntervalXPos(i, candleAmount, 1.25f), -2, 0)));

        incenseAmount = RandomSource.Range(2, 5);
        numberAnswerList.Add(incenseAmount);
        for (var i = 0; i < incenseAmount; i++)
            incensePosList.Add(SampleItem(incenseObject, new Vector3(mainController.GetSpreadIntervalXPos(i, incenseAmount, 0.75f), -1, 0)));

        choiceGroupCount = 0;
        CreateAmountChoicePool();
    }

    /// <summary>One kind of flower on the sample: how many (1 to its slots) and in which colour.</summary>
    private (int Amount, string Colour) SampleFlowers(SceneObject? template, List<Vector3> slots)
    {
        // With four slots this gives 1 to 4. Slots are filled from the front, so 3 flowers take
        // slots 0, 1 and 2, and the child's float repeats that choice.
        var amount = RandomSource.Range(1, slots.Count + 1);
        var colour = flowerColorList[RandomSource.Range(0, flowerColorList.Count)];
        numberAnswerList.Add(amount);
        colorAnswerList.Add(colour);
        for (var i = 0; i < amount; i++)
        {
            SampleItem(template, slots[i]);
            // SampleItem returns a position and not the new object, so the flower is fetched as
            // the last child, where it has just been added.
            var flower = sampleKratongObject!.GetChild(sampleKratongObject.ChildCount - 1);
            if (flower.Get<SpriteRenderer>() is { } sprite) sprite.Color = flowerColorDict[colour];
        }
        return (amount, colour);
    }

    /// <summary>
    /// Returns the given position unchanged, even when nothing could be made, so callers can store
    /// it directly.
    /// </summary>
    private Vector3 SampleItem(SceneObject? template, Vector3 local)
    {
        if (template == null || sampleKratongObject == null) return local;
        var item = SceneObject.Instantiate(template, sampleKratongObject);
        item.LocalPosition = local;
        return local;
    }

    /// <summary>The item being asked shows beside the question, with the four numbers below.</summary>
    public void CreateAmountChoicePool()
    {
        if (choiceObjectList[choiceGroupCount] is { } template && choiceHolderObject != null)
        {
            var shown = SceneObject.Instantiate(template, choiceHolderObject);
            // Groups 2 and 3, candles and incense, are shown at half size and one unit lower than
            // the flowers.
            var small = choiceGroupCount > 1;
            shown.LocalPosition = small ? new Vector3(1, 4.8f, 0) : new Vector3(1, 5.8f, 0);
            if (small) shown.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        textFrame?.SetActive(true);
        SetQuestion(AmountTerm);
        // Later steps look this pool up by its name to remove the cards, so the name must match in
        // each place.
        answerPool = new SceneObject("AnswerPool");
        for (var n = 1; n <= 4 && kratongNumberChoice != null; n++)
        {
            var choice = SceneObject.Instantiate(kratongNumberChoice, new Vector3(ChoiceX[n - 1], -5, 0), answerPool);
            // The name carries the answer: ChoiceChoose reads its last character, which works for
            // single digits only.
            choice.Name = "Number" + n;
            if (choice.ChildCount > 0 && choice.GetChild(0).Get<TextRenderer>() is { } text)
            {
                text.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                text.SortingOrder = 40;
            }
        }
        // Touches are accepted only once the cards are in place; a right answer closes them again
        // until the next cards appear.
        clickable = true;
    }

    private void SetQuestion(string term)
    {
        if (textFrame?.Children.FirstOrDefault(c => c.Name == "QuestionText") is { } question && mainController != null)
            TwoLanguageCaption.SetText(question, mainController.LocalizeTranslate(term));
    }

    /// <summary>
    /// Judges a touched card by its name. Number cards go by their last digit, other cards by the
    /// whole colour name.
    /// </summary>
    public void ChoiceChoose(SceneObject choiceObject)
    {
        if (!clickable) return;
        var name = choiceObject.Name;
        if (name.Contains("Number", StringComparison.Ordinal))
        {
            var amount = numberAnswerList[choiceGroupCount];
            // With 3 candles on the sample, Number3 ends in "3" and matches; Number2 does not and
            // falls through to the wrong marker.
            if (name[^1].ToString() == amount.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                MarkCorrect(choiceObject.Position);
                // Closed before the routine starts, since another touch during the animation would
                // place the same items twice.
                clickable = false;
                StartRoutine(CorrectNumberAnimation(amount));
                return;
            }
        }
        else if (choiceGroupCount < colorAnswerList.Count && name == colorAnswerList[choiceGroupCount])
        {
            MarkCorrect(choiceObject.Position);
            clickable = false;
            StartRoutine(CorrectColorAnimation());
            return;
        }
        // A wrong card disappears and the question stays open. The right card can't be lost this
        // way, because both matching branches return earlier.
        uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        SceneObject.Destroy(choiceObject);
    }

    /// <summary>
    /// Must follow the group order of choiceObjectList.
    /// </summary>
    private List<Vector3> SlotsOf(int group) => group switch
    {
        0 => flower01PosList,
        1 => flower02PosList,
        2 => candlePosList,
        _ => incensePosList,
    };

    /// <summary>The items fly one by one onto the child's float, to the places they have on the sample.</summary>
    public IEnumerator CorrectNumberAnimation(int amount)
    {
        var slots = SlotsOf(choiceGroupCount);
        // For flowers the amount ends the loop, as the list holds every slot; for candles and
        // incense the list has exactly that many entries.
        for (var i = 0; i < amount && i < slots.Count; i++)
        {
            if (choiceObjectList[choiceGroupCount] is { } template && kratongObject != null && mainController != null)
            {
                var item = SceneObject.Instantiate(template, kratongObject);
                // Starts above and to the left of the float's centre. Local coordinates keep the
                // item on course even if the float itself is still moving.
                item.LocalPosition = new Vector3(-3.6f, 4.6f, 0);
                mainController.MoveObjectLocal(item, item.LocalPosition, slots[i], 1f, false);
            }
            PlayEffect(whooshSound);
            yield return Wait.Seconds(1f);
        }
        if (SceneObject.Find("AnswerPool") is { } pool) SceneObject.Destroy(pool);
        yield return Wait.Seconds(1f);
        // Three flowers take 3 seconds plus the 1 second pause, then their colour is asked.
        // Candles have no colour and go on to the next group; incense is the last group and ends
        // the task.
        switch (choiceGroupCount)
        {
            case 0:
            case 1:
                CreateColorChoicePool();
                break;
            case 2:
                StartRoutine(NextItemDelay());
                break;
            default:
                sampleFrameObject?.SetActive(false);
                textFrame?.SetActive(false);
                if (kratongObject != null)
                    mainController?.MoveObject(kratongObject, kratongObject.Position, new Vector3(-30, kratongObject.Position.Y, 0), 10f, false);
                StartRoutine(FinalAnimation());
                break;
        }
    }

    /// <summary>
    /// Adds no new picture beside the question: the flower from the number question is still in the
    /// holder until NextItem clears it.
    /// </summary>
    public void CreateColorChoicePool()
    {
        answerPool = new SceneObject("AnswerPool");
        SetQuestion(ColorTerm);
        for (var i = 0; i < flowerColorList.Count && kratongColorChoice != null; i++)
        {
            var colour = flowerColorList[i];
            var choice = SceneObject.Instantiate(kratongColorChoice, new Vector3(ChoiceX[i], -5, 0), answerPool);
            choice.Name = colour;
            if (choice.ChildCount > 0 && choice.GetChild(0).Get<SpriteRenderer>() is { } sprite) sprite.Color = flowerColorDict[colour];
        }
        clickable = true;
    }

    /// <summary>The flowers just placed take the sample's colour one by one; then the next item is asked.</summary>
    public IEnumerator CorrectColorAnimation()
    {
        yield return Wait.Seconds(1f);
        // Relies on copies keeping the template's name within their own. Flower01 then matches the
        // first flowers and skips the leaf, the rim and the other kind.
        var kind = choiceObjectList[choiceGroupCount]?.Name ?? "";
        var colour = flowerColorDict[colorAnswerList[choiceGroupCount]];
        // Loops over a copy of the children because the routine pauses for a second after each
        // flower, and the float's child list could change meanwhile. Without a float the loop is
        // empty.
        foreach (var item in kratongObject?.Children.ToArray() ?? Array.Empty<SceneObject>())
        {
            if (kind.Length == 0 || !item.Name.Contains(kind, StringComparison.Ordinal)) continue;
            if (item.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
            PlayEffect(magicSound);
            yield return Wait.Seconds(1f);
        }
        yield return Wait.Seconds(1f);
        yield return NextItem();
    }

    public IEnumerator NextItemDelay()
    {
        yield return Wait.Seconds(1f);
        yield return NextItem();
    }

    private IEnumerator NextItem()
    {
        // Advanced before the next cards are made, since CreateAmountChoicePool reads it. The
        // callers here come from groups 0 to 2, so it ends at 3.
        choiceGroupCount++;
        if (SceneObject.Find("AnswerPool") is { } pool) SceneObject.Destroy(pool);
        if (choiceHolderObject != null) mainController?.DestroyChildren(choiceHolderObject);
        yield return Wait.Seconds(1f);
        CreateAmountChoicePool();
    }

    /// <summary>The float drifts away down the river while five fireworks go off, then the next game is offered.</summary>
    public IEnumerator FinalAnimation()
    {
        // The float is finished: nothing more is answered, and time can no longer run out.
        SetGamePlaying(false);
        gameFinished = true;
        if (choiceHolderObject != null) mainController?.DestroyChildren(choiceHolderObject);
        // Mirrors the river's x, so from the scene's 8 it glides to -8 and appears to flow with
        // the float.
        if (riverObject != null)
            mainController?.MoveObject(riverObject, riverObject.Position, new Vector3(-riverObject.Position.X, riverObject.Position.Y, 0), 8f, false);
        // Gives x -9, -4.5, 0, 4.5 and 9; the 9.01 leaves room for rounding so the fifth firework
        // isn't dropped. At half a second apart plus the 4 second wait, the next game is offered
        // after about 6.5 seconds.
        for (var x = -9f; x <= 9.01f; x += 4.5f)
        {
            if (firework != null) SceneObject.Destroy(SceneObject.Instantiate(firework, new Vector3(x, 4, 0)), 3f);
            PlayEffect(fireworkSound);
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(4f);
        uiController?.NextGameDisplay();
    }
}

/// <summary>A number or colour choice: a touch hands it to the game to judge.</summary>
public sealed class Festival03Choice : UnitAnswer<FestivalGame03Controller>
{
    /// <summary>
    /// What touched the card doesn't matter here; whether the touch counts is decided by clickable
    /// in ChoiceChoose.
    /// </summary>
    protected override void Answer(FestivalGame03Controller game, Collider2D other) => game.ChoiceChoose(Object);
}
