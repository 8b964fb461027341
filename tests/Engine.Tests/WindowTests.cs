/*
 * Draws scenes into one real window and checks the captured pixels and the drawer's counters:
 * masks, shared pages, uploads, still and partly moving pictures, texts and debug boxes. A test
 * takes the window from `SharedWindow.Get`, builds a scene with `Open`, runs a number of frames
 * with `window.Run` and reads the picture it returns through `PixelAt`, `Near` or `Ink`. The
 * window, its drawer and `FrameProfile` outlive a single test, so switches changed on them are put
 * back in `finally`. `UploadCount` runs on in the same way and is compared with a value taken
 * earlier in the test.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

/// <summary>A test that needs a real window; skipped where no screen is there (./test runs them under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // xUnit reports a test as skipped, with this text, once Skip is not null; left null, the
        // test runs.
        if (!TestWindow.ScreenAvailable) Skip = "needs a screen (run under xvfb-run)";
    }
}

/// <summary>A window test run with each case of its data; skipped where no screen is there.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// The check is repeated here because a test with data rows needs an attribute derived from
    /// TheoryAttribute, so it cannot share WindowFactAttribute.
    /// </summary>
    public WindowTheoryAttribute()
    {
        if (!TestWindow.ScreenAvailable) Skip = "needs a screen (run under xvfb-run)";
    }
}

/// <summary>One window for every window test of the run.</summary>
public static class SharedWindow
{
    /// <summary>
    /// Null until the first window test asks for it, then the same window up to the end of the
    /// process. Whatever one test sets on its drawer is still set for the next.
    /// </summary>
    private static TestWindow? window;

    public static TestWindow Get()
    {
        if (window != null) return window;
        // The size is part of what the tests rely on: they divide by 540 to get the world size of
        // a pixel and read row 270 as the middle.
        window = new TestWindow(960, 540);
        // No single test owns the window, so it is closed when the process ends and not in a
        // test's clean-up.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => window.Dispose();
        return window;
    }
}

public class WindowTests : EngineTest
{
    /// <summary>
    /// The background of most scenes here; a spot that reads as Paper is one where nothing was
    /// drawn.
    /// </summary>
    private static readonly Color Paper = Color.White;

    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, "Disc");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the 0.5. For size 128 the radius is 64:
                // the corner pixel lies 63.5 off on both axes, 8064.5 squared against 4096, and
                // stays clear.
                var inside = (x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r) <= r * r;
                t.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        return t;
    }

    /// <summary>
    /// The size matters only together with the sprite's pixels per unit: 8 pixels at 2 per unit
    /// make a square 4 units wide, and 8 at 8 / 6 one of 6 units.
    /// </summary>
    private static Texture2D Plain(Color c, int size = 8)
    {
        var t = new Texture2D(size, size, "Plain");
        t.Fill(c);
        return t;
    }

    /// <summary>The screen pixel of a world point (x from the left, y from the bottom).</summary>
    private static Color PixelAt(Texture2D shot, Vector3 world)
    {
        // The camera is that of the scene open at this call, so a shot has to be read before
        // another scene is opened or the camera is moved.
        var s = Camera.Main!.WorldToScreenPoint(world);
        return shot.GetPixel((int)s.X, (int)s.Y);
    }

    /// <summary>
    /// Compares the three colour channels and leaves alpha out. The tolerance is 0.1 a channel: 0.5
    /// against 0.59 passes, 0.5 against 0.61 does not.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.1f && MathF.Abs(a.G - b.G) < 0.1f && MathF.Abs(a.B - b.B) < 0.1f;

    [WindowFact]
    public void A_sprite_inside_a_round_mask_shows_only_in_the_circle_and_one_outside_only_around_it()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            s.Camera.Background = Paper;
            var disc = new Sprite(Disc(128), 128 / 4f); // 4 units across
            var mask = s.Object("Mask");
            mask.LocalPosition = new Vector3(-6, 0, 0);
            mask.Add<SpriteMask>(m => m.Sprite = disc);
            var mask2 = s.Object("Mask2");
            mask2.LocalPosition = new Vector3(6, 0, 0);
            mask2.Add<SpriteMask>(m => m.Sprite = disc);
            s.Object("Inside").Add<SpriteRenderer>(r =>
            {
                // Six units wide, so it reaches 3 units from its centre and sticks out of the
                // mask's circle of radius 2 on all sides. Without that margin there would be
                // nothing for the mask to cut off.
                r.Sprite = new Sprite(Plain(Color.Red), 8 / 6f);
                r.MaskInteraction = MaskInteraction.VisibleInsideMask;
                r.Object.LocalPosition = new Vector3(-6, 0, 0);
            });
            s.Object("Outside").Add<SpriteRenderer>(r =>
            {
                r.Sprite = new Sprite(Plain(Color.Blue), 8 / 6f);
                r.MaskInteraction = MaskInteraction.VisibleOutsideMask;
                r.Object.LocalPosition = new Vector3(6, 0, 0);
            });
        });
        var shot = window.Run(2);

        // The corner of the mask's square lies outside its circle: a rectangle clip would show red there.
        Assert.True(Near(PixelAt(shot, new Vector3(-6, 0, 0)), Color.Red));
        // 1.8 across and 1.8 up is about 2.55 from the centre: outside the radius of 2, yet inside
        // the 4 unit square of the mask's picture.
        Assert.True(Near(PixelAt(shot, new Vector3(-6 + 1.8f, 1.8f, 0)), Paper));
        // 2.8 is past the mask's square as well but still within the sprite's 3 units, so only the
        // mask can have hidden it.
        Assert.True(Near(PixelAt(shot, new Vector3(-6 + 2.8f, 0, 0)), Paper));
        Assert.True(Near(PixelAt(shot, new Vector3(6, 0, 0)), Paper));
        Assert.True(Near(PixelAt(shot, new Vector3(6 + 1.8f, 1.8f, 0)), Color.Blue));
        Assert.True(Near(PixelAt(shot, new Vector3(6 + 2.8f, 0, 0)), Color.Blue));
    }

    [WindowFact]
    public void Masks_add_up_and_a_mask_with_a_range_touches_only_the_sprites_in_its_range()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            s.Camera.Background = Paper;
            var disc = new Sprite(Disc(128), 128 / 4f);
            // The range of 10 to 20 is set on each mask, but counts only where `ranged` turns it
            // on; the two plain masks apply to sprites of whatever order.
            void Mask(string name, float x, float y, bool ranged) => s.Object(name).Add<SpriteMask>(m =>
            {
                m.Sprite = disc;
                m.Object.LocalPosition = new Vector3(x, y, 0);
                m.UseCustomRange = ranged;
                m.BackSortingOrder = 10;
                m.FrontSortingOrder = 20;
            });
            void Masked(string name, Color color, float x, float y, float size, int order) => s.Object(name).Add<SpriteRenderer>(r =>
            {
                // `size` is the width in world units: 8 pixels at 8 / size pixels per unit.
                r.Sprite = new Sprite(Plain(color), 8 / size);
                r.SortingOrder = order;
                r.MaskInteraction = MaskInteraction.VisibleInsideMask;
                r.Object.LocalPosition = new Vector3(x, y, 0);
            });
            Mask("Left", -4, 0, false);
            Mask("Right", 4, 0, false);
            Mask("Ranged", 0, 6, true);
            // Twelve units wide, it spans -6 to 6, while the masks cover -6 to -2 and 2 to 6. Red
            // at both ends shows that the masks add up, and paper at 0 that the gap between them
            // is still cut.
            Masked("Strip", Color.Red, 0, 0, 12, 0);     // under both plain masks
            Masked("Below", Color.Green, 0, 6, 3, 5);   // order 5: outside the ranged mask's range
            // Order 15 lies within 10 to 20, so the ranged mask lets it show. It spans 0.7 to 1.7
            // and the sample of `Below` is taken at -1.2, so the two checks do not touch each
            // other.
            Masked("Within", Color.Blue, 1.2f, 6, 1, 15);
        });
        var shot = window.Run(2);
        Assert.True(Near(PixelAt(shot, new Vector3(-4, 0, 0)), Color.Red));
        Assert.True(Near(PixelAt(shot, new Vector3(4, 0, 0)), Color.Red));
        Assert.True(Near(PixelAt(shot, new Vector3(0, 0, 0)), Paper));
        // Both the green square and the ranged mask's circle cover this spot, and no plain mask
        // reaches it. With order 5 out of range, no mask applies to the square, and a sprite
        // visible only inside masks is then not shown at all.
        Assert.True(Near(PixelAt(shot, new Vector3(-1.2f, 6, 0)), Paper));
        Assert.True(Near(PixelAt(shot, new Vector3(1.2f, 6, 0)), Color.Blue));
    }

    [WindowFact]
    public void A_picture_goes_to_the_graphics_card_once_and_again_only_when_it_changes()
    {
        var window = SharedWindow.Get();
        var picture = Plain(Color.Red);
        var camera = new Texture2D(64, 32, "Camera");
        Open(s =>
        {
            s.Object("Card").Add<SpriteRenderer>(r => r.Sprite = new Sprite(picture, 2));
            s.Object("Quad").Add<QuadRenderer>(q => { q.Texture = camera; q.Object.LocalPosition = new Vector3(8, 0, 0); });
        });
        window.Run(2);
        // Taken after two frames, when both pictures have been sent; the three still frames that
        // follow must not add to it.
        var uploads = window.Drawer.UploadCount;
        window.Run(3);
        Assert.Equal(uploads, window.Drawer.UploadCount);
        // Writes into the same texture object, so the drawer has to notice changed contents and
        // not a new reference.
        camera.Fill(Color.Green);
        var shot = window.Run(1);
        // One more and not two: the red card, which did not change, is not sent again along with
        // the camera picture.
        Assert.Equal(uploads + 1, window.Drawer.UploadCount);
        Assert.True(Near(PixelAt(shot, new Vector3(8, 0, 0)), Color.Green));
        Assert.True(Near(PixelAt(shot, Vector3.Zero), Color.Red));
    }

    /// <summary>
    /// The sorting orders make pictures and texts alternate, the worst case for batching: with a
    /// texture for each, the twelve items would need a draw call apiece. A count of one or two is
    /// possible only if they share a page.
    /// </summary>
    [WindowFact]
    public void Pictures_and_texts_drawn_in_turn_come_from_one_page_in_one_draw_call()
    {
        var window = SharedWindow.Get();
        var colours = new[] { Color.Red, Color.Blue, Color.Green, new Color(1, 0.5f, 0), new Color(1, 0, 1), new Color(0, 1, 1) };
        Open(s =>
        {
            s.Camera.Background = Paper;
            for (var i = 0; i < colours.Length; i++)
            {
                var x = -15 + i * 6;
                // A `for` loop has a single `i` for all its rounds, so each callback gets a copy
                // of its own and keeps the right number whenever it is run.
                var index = i;
                s.Object("Picture" + i).Add<SpriteRenderer>(r =>
                {
                    r.Sprite = new Sprite(Plain(colours[index]), 2);
                    // Pictures take the even orders and labels the odd ones: 0 picture, 1 label, 2
                    // picture and so on up to 11.
                    r.SortingOrder = index * 2;
                    r.Object.LocalPosition = new Vector3(x, 3, 0);
                });
                s.Object("Label" + i).Add<TextRenderer>(t =>
                {
                    t.Text = "ก" + index;
                    t.FontSize = 2;
                    t.Color = Color.Black;
                    t.SortingOrder = index * 2 + 1;
                    t.Object.LocalPosition = new Vector3(x, -3, 0);
                });
            }
        });
        // Two frames go by first, so that sending the pictures and texts is over before a frame is
        // measured.
        window.Run(2);
        FrameProfile.Enabled = true;
        // What a whole frame draws: none is shown from the last one.
        window.Drawer.CopiesStillPictures = false;
        try
        {
            // The counters are cleared before the one measured frame, closed with `FrameDone`
            // after it and only then read; frames run earlier would otherwise be counted in.
            FrameProfile.Reset();
            var shot = window.Run(1);
            FrameProfile.FrameDone();
            // Six pictures and six labels make 12: a text counts as one quad, however many letters
            // it has.
            Assert.Equal(2 * colours.Length, FrameProfile.Quads);
            Assert.InRange(FrameProfile.DrawCalls, 1, 2);
            for (var i = 0; i < colours.Length; i++)
            {
                Assert.True(Near(PixelAt(shot, new Vector3(-15 + i * 6, 3, 0)), colours[i]), $"picture {i}");
                var label = Camera.Main!.WorldToScreenPoint(new Vector3(-15 + i * 6, -3, 0));
                var dark = 0;
                // Searches a box of 80 by 40 pixels round the label's place. White sums to 3 and
                // black to 0, so under 1.5 is ink; more than 20 such pixels prove that a text was
                // drawn, not that its letters are right.
                for (var y = (int)label.Y - 20; y < label.Y + 20; y++)
                    for (var x = (int)label.X - 40; x < label.X + 40; x++)
                        if (shot.GetPixel(x, y) is var c && c.R + c.G + c.B < 1.5f) dark++;
                Assert.True(dark > 20, $"label {i}");
            }
        }
        finally
        {
            // Both switches are shared with the tests that follow, so they are put back even when
            // an assertion above fails.
            FrameProfile.Enabled = false;
            window.Drawer.CopiesStillPictures = true;
        }
    }

    [WindowFact]
    public void A_picture_put_on_a_page_in_play_shows_its_colour_drawn_at_a_sixteenth_and_at_a_quarter_of_its_size()
    {
        var window = SharedWindow.Get();
        SpriteRenderer far = null!, near = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            far = s.Object("Far").Add<SpriteRenderer>(r => r.Object.LocalPosition = new Vector3(-6, 0, 0));
            near = s.Object("Near").Add<SpriteRenderer>(r => r.Object.LocalPosition = new Vector3(6, 0, 0));
        });
        // The page exists (and its smaller copies) before these pictures go onto it.
        window.Run(2);
        // World units covered by one screen pixel: the inverse of how many pixels apart x = 0 and
        // x = 1 land. At 30 pixels between them it would be 1 / 30.
        var unitsPerPixel = 1 / (Camera.Main!.WorldToScreenPoint(Vector3.UnitX).X - Camera.Main.WorldToScreenPoint(Vector3.Zero).X);
        // The last number is the width in screen pixels to show a 256 pixel picture at: 16 is a
        // sixteenth of it, 64 a quarter.
        foreach (var (r, colour, shown) in new[] { (far, Color.Blue, 16f), (near, Color.Green, 64f) })
        {
            r.Sprite = new Sprite(Plain(colour, 256), 100);
            // Replaces the 2.56 units that 256 pixels at 100 per unit would give. Drawn this
            // small, a picture is read from the page's smaller copies, so its colour is right only
            // if those were brought up to date when it was put on the page.
            r.Size = Vector2.One * shown * unitsPerPixel;
        }
        // A single frame is run, so the pictures have to be right in the first one that shows
        // them.
        var shot = window.Run(1);
        Assert.True(Near(PixelAt(shot, far.Object.Position), Color.Blue));
        Assert.True(Near(PixelAt(shot, near.Object.Position), Color.Green));
    }

    /// <summary>
    /// Three cases are measured in turn on one scene: the opaque panel first in its canvas, the
    /// same panel with something drawn before it, and a see-through panel. The counts show what was
    /// left out, the pixels that leaving it out cannot be seen.
    /// </summary>
    [WindowFact]
    public void What_an_opaque_panel_over_the_whole_picture_hides_is_not_drawn_and_the_picture_looks_the_same()
    {
        var window = SharedWindow.Get();
        Image panel = null!;
        SceneObject before = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            s.Object("Picture").Add<SpriteRenderer>(r => r.Sprite = new Sprite(Plain(Color.Red), 1));
            var canvas = s.Object("Canvas");
            canvas.Add<Canvas>(c => c.SortingOrder = 10);
            canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(s.Camera);
            // Made before the panel and under the same parent, so it is drawn before it. It starts
            // switched off, to leave the panel first in its canvas for the first case.
            before = s.Object("Before", canvas);
            before.Add<UIRect>(r => r.Size = new Vector2(200, 200));
            before.Add<Image>(i => i.Color = Color.Green);
            before.LocalPosition = new Vector3(-600, 0, 0);
            before.SetActive(false);
            var cover = s.Object("Screen", canvas);
            // Takes up the canvas's whole reference area. A smaller panel would leave part of the
            // picture visible, and then nothing could be skipped.
            cover.Add<UIRect>(r => r.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
            panel = cover.Add<Image>(i => i.Color = Color.Blue);
            var badge = s.Object("Badge", cover);
            badge.Add<UIRect>(r => r.Size = new Vector2(200, 200));
            badge.Add<Image>(i => i.Color = Color.Green);
            badge.LocalPosition = new Vector3(600, 0, 0);
        });
        window.Run(2);
        // The badge was placed in canvas units, while `PixelAt` wants world units. The same point
        // with its sign turned is the place of `Before`.
        var badgeAt = new Vector3(600 * Canvas.WorldUnitsPerCanvasUnit(Camera.Main!), 0, 0);
        FrameProfile.Enabled = true;
        // What a whole frame draws: none is shown from the last one.
        window.Drawer.CopiesStillPictures = false;
        try
        {
            (Texture2D Shot, long Hidden, long Quads) Frame()
            {
                // Measures exactly one frame; the counters are read only after `FrameDone` has
                // closed it.
                FrameProfile.Reset();
                var shot = window.Run(1);
                FrameProfile.FrameDone();
                return (shot, FrameProfile.Hidden, FrameProfile.Quads);
            }

            // The picture under the panel is skipped, and the panel, first in its canvas, becomes the clear colour.
            var (shot, hidden, quads) = Frame();
            // One hidden is the red picture and one quad is the badge. The panel is in neither
            // count, having been turned into the clear colour.
            Assert.Equal((1L, 1L), (hidden, quads));
            Assert.True(Near(PixelAt(shot, Vector3.Zero), Color.Blue));
            Assert.True(Near(PixelAt(shot, badgeAt), Color.Green));

            // Something of the canvas drawn before the panel: the panel is drawn over it, as before.
            before.SetActive(true);
            (shot, hidden, quads) = Frame();
            // Now three quads: the green square, the panel and the badge. The red picture is still
            // the one thing hidden.
            Assert.Equal((1L, 3L), (hidden, quads));
            Assert.True(Near(PixelAt(shot, new Vector3(-badgeAt.X, 0, 0)), Color.Blue));
            before.SetActive(false);

            // A see-through panel hides nothing.
            panel.Color = new Color(0, 0, 1, 0.5f);
            (shot, hidden, _) = Frame();
            // At half opacity the panel hides nothing, and blue over red has to mix to 0.5, 0,
            // 0.5; leaving the picture out would lose the red part.
            Assert.Equal(0L, hidden);
            Assert.True(Near(PixelAt(shot, Vector3.Zero), new Color(0.5f, 0, 0.5f)));
        }
        finally
        {
            FrameProfile.Enabled = false;
            window.Drawer.CopiesStillPictures = true;
        }
    }

    [WindowFact]
    public void A_text_squeezed_across_like_a_turning_card_still_shows_its_letters()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            s.Camera.Background = Paper;
            s.Object("Turning").Add<TextRenderer>(t =>
            {
                // A text of its own, so it is written onto the page in this test's first frame.
                t.Text = "ช้างน้ำ " + Guid.NewGuid().ToString("N")[..6];
                t.FontSize = 3;
                t.Color = Color.Black;
                // Narrows the text to 15 percent of its width at full height, as on a card seen
                // nearly from its edge.
                t.Object.LocalScale = new Vector3(0.15f, 1, 1);
            });
        });
        var shot = window.Run(1);
        var centre = Camera.Main!.WorldToScreenPoint(Vector3.Zero);
        var ink = Ink(shot, (int)centre.Y - 30, (int)centre.Y + 30);
        // Also fails where nothing at all was drawn: `Ink` then gives int.MaxValue for Left and -1
        // for Right.
        Assert.True(ink.Right > ink.Left, "the squeezed text left ink");
        // The upper limit shows that the squeeze was applied, the lower one that more than a
        // sliver of the text is left.
        Assert.InRange(ink.Right - ink.Left, 5, 120);
    }

    [WindowFact]
    public void A_stopwatch_text_changing_every_frame_is_drawn_from_its_characters_and_looks_as_when_shaped_whole()
    {
        var window = SharedWindow.Get();
        TextRenderer clock = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            clock = s.Object("Stopwatch").Add<TextRenderer>(t =>
            {
                t.Text = "12.34";
                t.FontSize = 3;
                t.Color = Color.Black;
            });
        });
        var first = window.Run(2);
        var centre = Camera.Main!.WorldToScreenPoint(Vector3.Zero);
        // The reference: this text has not changed since the scene opened, so it is drawn as
        // shaped whole. The drawing from single characters is measured against it below.
        var whole = Ink(first, (int)centre.Y - 40, (int)centre.Y + 40);

        // Hundredths of a second, a new string every frame: after a few frames no picture is made or sent any more.
        var uploads = 0;
        for (var i = 0; i < 40; i++)
        {
            // The texts run from 7.50 to 7.89, and the first ten already use each digit. By round
            // 15 nothing new is needed, so the last 25 frames must not send anything.
            if (i == 15) uploads = window.Drawer.UploadCount;
            // The invariant culture keeps the decimal mark a dot; in some locales it would be a
            // comma, another character to draw.
            clock.Text = (7.5f + i * 0.01f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
            window.Run(1);
        }
        Assert.Equal(uploads, window.Drawer.UploadCount);

        clock.Text = "12.34";
        // Only one frame after the change, while the text is still put together from characters. A
        // few pixels of difference are allowed, as characters placed singly need not land exactly
        // where the shaped text has them.
        var pieces = Ink(window.Run(1), (int)centre.Y - 40, (int)centre.Y + 40);
        Assert.InRange(pieces.Left, whole.Left - 3, whole.Left + 3);
        Assert.InRange(pieces.Right, whole.Right - 3, whole.Right + 3);
        Assert.InRange(pieces.Top, whole.Top - 2, whole.Top + 2);

        // Once it holds still it is shaped whole again.
        window.Run(40);
        // No tolerance here: after 40 frames without a change the edges must equal the first
        // measurement exactly.
        Assert.Equal(whole, Ink(window.Run(1), (int)centre.Y - 40, (int)centre.Y + 40));
    }

    [WindowFact]
    public void A_camera_picture_shows_each_new_picture_in_the_next_frame_and_stays_off_the_shared_pages()
    {
        var window = SharedWindow.Get();
        // `KeepsChanging` announces that the contents will be written over again and again; the
        // assertion on `PicturesOnPages` below checks that such a picture is kept off the shared
        // pages.
        var picture = new Texture2D(320, 240, "CameraPicture") { KeepsChanging = true };
        Open(s =>
        {
            s.Camera.Background = Paper;
            var quad = s.Object("Quad");
            quad.LocalScale = new Vector3(12, 9, 1);
            quad.Add<QuadRenderer>(q => q.Texture = picture);
        });
        // Neighbouring colours differ, so a frame that still showed the previous picture would
        // fail.
        var colours = new[] { Color.Red, Color.Blue, Color.Green, Color.Black, Color.Red, Color.Blue };
        foreach (var colour in colours)
        {
            picture.Fill(colour);
            // Read again for each colour, so every new picture is held to exactly one upload, with
            // none skipped or sent twice.
            var uploads = window.Drawer.UploadCount;
            var shot = window.Run(1);
            Assert.True(Near(PixelAt(shot, Vector3.Zero), colour), $"{PixelAt(shot, Vector3.Zero)} where {colour} was sent");
            Assert.Equal(uploads + 1, window.Drawer.UploadCount);
            // Small enough for a page, but written over with every picture it would rewrite the page's smaller copies.
            Assert.Equal(0, window.Drawer.PicturesOnPages);
        }
    }

    [WindowFact]
    public void A_hidden_objects_or_a_templates_picture_is_on_the_card_before_it_shows_and_stays_there_while_it_waits()
    {
        var window = SharedWindow.Get();
        SceneObject later = null!, card = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            later = s.Object("ShownLater");
            later.Add<SpriteRenderer>(r => r.Sprite = new Sprite(Plain(Color.Blue, 64), 16));
            later.SetActive(false);
            // An answer card's template: its first copy comes with the first question.
            card = SceneObject.CreateTemplate("Card");
            // A child of the template, so the copy made by `Instantiate` brings the picture along,
            // at the place given for the copy.
            new SceneObject("Picture", card).Add<SpriteRenderer>(r => r.Sprite = new Sprite(Plain(Color.Green, 64), 16));
        });
        window.Run(3);
        // By now both pictures must be on the card although neither has been shown. The count
        // being the same at the end proves it: a picture sent only on showing, or dropped during
        // the wait, would raise it.
        var uploads = window.Drawer.UploadCount;
        // Longer than a picture not drawn is kept on the card.
        window.Run(730);
        later.SetActive(true);
        SceneObject.Instantiate(card, new Vector3(6, 0, 0));
        var shot = window.Run(1);
        Assert.Equal(uploads, window.Drawer.UploadCount);
        Assert.True(Near(PixelAt(shot, Vector3.Zero), Color.Blue));
        Assert.True(Near(PixelAt(shot, new Vector3(6, 0, 0)), Color.Green));
    }

    [WindowFact]
    public void A_see_through_picture_over_a_big_opaque_one_is_still_blended_with_it()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            s.Camera.Background = Paper;
            // Over the whole view: drawn without blending, being opaque.
            s.Object("Back").Add<SpriteRenderer>(r => { r.Sprite = new Sprite(Plain(Color.Blue, 600), 20); r.SortingOrder = 0; });
            s.Object("Glass").Add<SpriteRenderer>(r =>
            {
                r.Sprite = new Sprite(Plain(Color.Red, 16), 8);
                // The texture itself is opaque and only the tint makes it see-through. Whether a
                // sprite can be drawn without blending therefore depends on its tint as well as on
                // its pixels.
                r.Color = new Color(1, 1, 1, 0.5f);
                r.SortingOrder = 1;
            });
        });
        var shot = window.Run(2);
        var mixed = PixelAt(shot, Vector3.Zero);
        // Half red over blue gives about 0.5 in both channels. Drawn without blending, the glass
        // would read as full red with no blue.
        Assert.InRange(mixed.R, 0.4f, 0.6f);
        Assert.InRange(mixed.B, 0.4f, 0.6f);
        // The glass reaches only 1 unit from the centre, so this spot shows the big picture alone.
        Assert.True(Near(PixelAt(shot, new Vector3(10, 4, 0)), Color.Blue));
    }

    /// <summary>Each picture test runs drawing over the last frame where the back buffer keeps it, and over a copy of
    /// the screen (as where it is not kept).</summary>
    public static TheoryData<bool> OverTheLastFrameAndOverACopy => new() { true, false };

    [WindowTheory]
    [MemberData(nameof(OverTheLastFrameAndOverACopy))]
    public void A_still_picture_is_shown_from_its_copy_with_the_same_pixels_and_any_change_shows_in_the_next_frame(bool overLastFrame)
    {
        var window = SharedWindow.Get();
        // Picks one of the two ways of drawing for the whole test; the `finally` goes back to
        // drawing over the last frame for the tests after it.
        window.Drawer.DrawsOverLastFrame = overLastFrame;
        try { StillPictureShownFromItsCopy(window); }
        finally { window.Drawer.DrawsOverLastFrame = true; }
    }

    /// <summary>
    /// Holds the test proper, so that its caller can restore the drawer in one place. It first
    /// compares a frame shown from the copy with a drawn one, then makes five changes one after the
    /// other, each of which must end the use of the copy at once.
    /// </summary>
    private void StillPictureShownFromItsCopy(TestWindow window)
    {
        var picture = Plain(Color.Red, 16);
        SceneObject card = null!, tinted = null!, mask = null!;
        TextRenderer label = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            card = s.Object("Card");
            card.Add<SpriteRenderer>(r => r.Sprite = new Sprite(picture, 8));
            var disc = new Sprite(Disc(64), 16);
            tinted = s.Object("Round");
            tinted.LocalPosition = new Vector3(-6, 0, 0);
            tinted.Add<SpriteRenderer>(r => { r.Sprite = disc; r.Color = new Color(0, 0, 1, 0.5f); });
            mask = s.Object("Mask");
            mask.LocalPosition = new Vector3(6, 0, 0);
            mask.Add<SpriteMask>(m => m.Sprite = disc);
            s.Object("Masked").Add<SpriteRenderer>(r =>
            {
                r.Sprite = new Sprite(Plain(Color.Green), 2);
                r.MaskInteraction = MaskInteraction.VisibleInsideMask;
                r.Object.LocalPosition = new Vector3(6, 0, 0);
            });
            label = s.Object("Label").Add<TextRenderer>(t => { t.Text = "Still"; t.FontSize = 2; t.Color = Color.Black; });
            label.Object.LocalPosition = new Vector3(0, 3, 0);
        });
        var drawn = window.Run(2);
        var fromCopy = window.Run(8);
        // `FramesFromCopy` falls back to 0 whenever a frame is drawn, as the loop below shows, so
        // above 0 means that the latest frame came from the copy.
        Assert.True(window.Drawer.FramesFromCopy > 0, "a picture held still for a few frames is shown from its copy");
        Assert.Equal(drawn.Pixels, fromCopy.Pixels);

        // Each change shows in the very next frame: the picture differs from the still one, and at the spot shows what it should.
        var changes = new (string What, Action Change, Vector3 Where, Color Shows)[]
        {
            ("moved", () => card.LocalPosition = new Vector3(0, -3, 0), new Vector3(0, -3.5f, 0), Color.Red),
            ("pixels changed in place", () => picture.Fill(Color.Black), new Vector3(0, -3, 0), Color.Black),
            ("tint changed", () => tinted.Get<SpriteRenderer>()!.Color = Color.Black, new Vector3(-6, 0, 0), Color.Black),
            ("text changed", () => label.Text = "Gone", new Vector3(-6, 0, 0), Color.Black),
            ("mask moved away", () => mask.LocalPosition = new Vector3(30, 0, 0), new Vector3(6, 0, 0), Paper),
        };
        var still = fromCopy;
        // The changes pile up and each spot counts on the ones before it: the card turns black
        // where it was moved to, and the spot for the text change is the disc tinted black one
        // step earlier. That the text itself changed is caught by the comparison of all pixels.
        foreach (var (what, change, where, shows) in changes)
        {
            // Eight still frames bring the copy back into use; without them the next change would
            // meet a picture being drawn anyway and prove nothing.
            still = window.Run(8);
            Assert.True(window.Drawer.FramesFromCopy > 0, $"still before: {what}");
            change();
            var shot = window.Run(1);
            // Zero right after the change means that this frame was drawn and not shown from the
            // copy, which would be out of date.
            Assert.Equal(0, window.Drawer.FramesFromCopy);
            Assert.NotEqual(still.Pixels, shot.Pixels);
            Assert.True(Near(PixelAt(shot, where), shows), $"{what}: {PixelAt(shot, where)}");
        }
    }

    [WindowFact]
    public void Over_a_kept_back_buffer_the_corner_marked_to_check_it_is_drawn_again_in_the_next_frame()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            s.Camera.Background = Paper;
            s.Object("Card").Add<SpriteRenderer>(r => r.Sprite = new Sprite(Plain(Color.Red, 16), 8));
        });
        window.Run(3);
        window.Drawer.CopiesStillPictures = false;
        // The reference picture, drawn whole with copying off, so no mark in the corner can be in
        // it.
        var whole = window.Run(1);
        window.Drawer.CopiesStillPictures = true;
        // Has the corner checked at every turn and not once in 120, so three rounds of two frames
        // are enough to meet the check.
        window.Drawer.CornerCheckEvery = 1;
        try
        {
            // Each first frame marks the corner (it is not read back); the second finds the mark and covers it.
            for (var i = 0; i < 3; i++) Assert.Equal(whole.Pixels, window.Run(2).Pixels);
            Assert.True(window.Drawer.FramesFromCopy > 0);
        }
        finally { window.Drawer.CornerCheckEvery = 120; }
    }

    /// <summary>Moves and turns its object a little every frame.</summary>
    private sealed class Drifter : Behaviour
    {
        /// <summary>
        /// Added once per frame with no regard to the time passed, so a given number of frames
        /// always leads to the same place.
        /// </summary>
        public Vector3 Step;
        /// <summary>
        /// In radians per frame, round the axis that points out of the screen.
        /// </summary>
        public float Turn;

        public override void Update()
        {
            Object.LocalPosition += Step;
            Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Turn);
        }
    }

    /// <summary>
    /// Runs 40 frames of motion with only the changed places drawn, stops everything and compares
    /// the result with the same scene drawn whole. Whatever a moving figure left behind, or failed
    /// to uncover, would show as a differing pixel.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(OverTheLastFrameAndOverACopy))]
    public void Figures_moving_over_a_still_field_are_drawn_only_where_they_move_and_look_as_when_drawn_whole(bool overLastFrame)
    {
        var window = SharedWindow.Get();
        window.Drawer.DrawsOverLastFrame = overLastFrame;
        var drifters = new List<Drifter>();
        Open(s =>
        {
            s.Camera.Background = Paper;
            s.Object("Field").Add<SpriteRenderer>(r => { r.Sprite = new Sprite(Plain(Color.Blue, 600), 30); r.SortingOrder = 0; });
            var disc = new Sprite(Disc(64), 16);
            for (var i = 0; i < 3; i++)
            {
                var o = s.Object("Glass" + i);
                // The three discs stand at x = -8, 0 and 8, each a unit higher than the last.
                // Being see-through, they have to be blended anew with what lies under them
                // wherever a figure passes.
                o.LocalPosition = new Vector3(-8 + 8 * i, -2 + i, 0);
                o.Add<SpriteRenderer>(r => { r.Sprite = disc; r.Color = new Color(1, i * 0.4f, 0, 0.6f); r.SortingOrder = 2 + i; });
            }
            var mask = s.Object("Mask");
            mask.LocalPosition = new Vector3(5, 3, 0);
            mask.Add<SpriteMask>(m => m.Sprite = disc);
            s.Object("Masked").Add<SpriteRenderer>(r =>
            {
                r.Sprite = new Sprite(Plain(Color.Green), 2);
                r.MaskInteraction = MaskInteraction.VisibleInsideMask;
                r.SortingOrder = 6;
                r.Object.LocalPosition = new Vector3(5, 3, 0);
            });
            s.Object("Label").Add<TextRenderer>(t => { t.Text = "Field"; t.FontSize = 2; t.Color = Color.Black; t.SortingOrder = 7; });
            var runner = s.Object("Runner");
            runner.LocalPosition = new Vector3(-10, -4, 0);
            runner.Add<SpriteRenderer>(r => { r.Sprite = disc; r.Color = new Color(1, 1, 1, 0.7f); r.SortingOrder = 3; });
            // In 40 frames it goes 14.8 units across and 4.4 up, from -10, -4 to 4.8, 0.4, and so
            // passes over the see-through discs.
            drifters.Add(runner.Add<Drifter>(d => { d.Step = new Vector3(0.37f, 0.11f, 0); d.Turn = 0.05f; }));
            var spinner = s.Object("Spinner");
            spinner.LocalPosition = new Vector3(8, -4, 0);
            spinner.Add<SpriteRenderer>(r => { r.Sprite = new Sprite(Plain(Color.Black, 16), 8); r.SortingOrder = 8; });
            // Turns on the spot, about 3.6 radians in 40 frames. Its corners sweep over places
            // that its next position no longer covers.
            drifters.Add(spinner.Add<Drifter>(d => d.Turn = 0.09f));
            // Slides under the mask, so the masked square shows through it in the masks' changed places.
            drifters.Add(mask.Add<Drifter>(d => d.Step = new Vector3(-0.05f, 0.02f, 0)));
        });
        // Drawn in parts whether or not that is the cheaper here: the pictures must be the same either way.
        window.Drawer.WhateverTheCost = true;
        try
        {
            // The counter runs on from earlier tests, so only its growth during these 40 frames
            // says anything.
            var before = window.Drawer.FramesDrawnInParts;
            window.Run(40);
            Assert.True(window.Drawer.FramesDrawnInParts - before >= 30, $"{window.Drawer.FramesDrawnInParts - before} of 40 frames drawn in parts");
            // The figures must stand still before the comparison, or the two pictures would show
            // different moments.
            foreach (var d in drifters) d.Enabled = false;
            var inParts = window.Run(2);
            // With copying off the next frame is drawn whole; nothing moves between the two, so
            // they have to agree in every pixel.
            window.Drawer.CopiesStillPictures = false;
            var whole = window.Run(1);
            Assert.Equal(whole.Pixels, inParts.Pixels);
        }
        finally
        {
            window.Drawer.CopiesStillPictures = true;
            window.Drawer.WhateverTheCost = false;
            window.Drawer.DrawsOverLastFrame = true;
        }
    }

    /// <summary>Changes its picture's pixels every other frame, as a 30-frames-a-second camera picture in a 60-frames game.</summary>
    private sealed class EveryOtherFrame : Behaviour
    {
        public Texture2D Picture = null!;
        /// <summary>
        /// Counts the updates so far. The test reads it to know in advance whether the next frame
        /// brings a new picture.
        /// </summary>
        public int Frames;

        public override void Update()
        {
            // The count goes up before the colour is chosen. Update 1 makes it 1 and fills red,
            // update 2 fills nothing, update 3 makes it 3 and fills blue, update 4 fills nothing,
            // and update 5 is red again.
            if (Frames++ % 2 == 0) Picture.Fill(Frames % 4 == 1 ? Color.Red : Color.Blue);
        }
    }

    [WindowTheory]
    [MemberData(nameof(OverTheLastFrameAndOverACopy))]
    public void A_picture_changing_every_other_frame_is_shown_from_its_copy_in_the_frames_between(bool overLastFrame)
    {
        var window = SharedWindow.Get();
        window.Drawer.DrawsOverLastFrame = overLastFrame;
        EveryOtherFrame flicker = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            var picture = new Texture2D(960, 540, "Camera");
            // World units per screen pixel: the orthographic size is half the height of the view,
            // and the window has 540 rows. A sprite with 1 / units pixels per unit thus shows the
            // 960 by 540 picture pixel for pixel over the whole window.
            var units = 2 * s.Camera.OrthographicSize / 540;
            s.Object("Live").Add<SpriteRenderer>(r => r.Sprite = new Sprite(picture, 1 / units));
            flicker = s.Object("Feed").Add<EveryOtherFrame>(f => f.Picture = picture);
            s.Object("Label").Add<TextRenderer>(t => { t.Text = "Live"; t.FontSize = 2; t.Color = Color.Black; t.SortingOrder = 2; });
        });
        window.Drawer.WhateverTheCost = true;
        try
        {
            window.Run(6);
            Texture2D quiet = null!;
            for (var i = 0; i < 6; i++)
            {
                // Must be read before the frame is run: an even count means that the coming update
                // fills the picture.
                var changed = flicker.Frames % 2 == 0;
                var shot = window.Run(1);
                // Exactly 1 in a quiet frame and 0 in a changed one, since the copy is used for a
                // single frame before the next new picture.
                Assert.Equal(changed ? 0 : 1, window.Drawer.FramesFromCopy);
                // After the update a count of 1 or 2 (modulo 4) means red was filled last, 3 or 0
                // blue. The quiet frames must still show the colour of the frame before.
                Assert.True(Near(PixelAt(shot, new Vector3(-6, -2, 0)), flicker.Frames % 4 is 1 or 2 ? Color.Red : Color.Blue));
                if (!changed) quiet = shot;
            }
            // The last frame was shown from the copy: it is the same, pixel for pixel, as that picture drawn whole.
            flicker.Enabled = false;
            // With the feed stopped and copying off, the next frame is the same picture drawn
            // whole, so it can be compared with the last quiet one.
            window.Drawer.CopiesStillPictures = false;
            Assert.Equal(window.Run(1).Pixels, quiet.Pixels);
        }
        finally
        {
            window.Drawer.CopiesStillPictures = true;
            window.Drawer.WhateverTheCost = false;
            window.Drawer.DrawsOverLastFrame = true;
        }
    }

    [WindowFact]
    public void A_big_picture_drawn_texel_for_pixel_shows_its_texels_and_moved_half_a_pixel_or_scaled_is_smoothed()
    {
        var window = SharedWindow.Get();
        // Black and white columns, a texel wide: drawn texel for pixel they stay black and white, smoothed they turn grey.
        var stripes = new Texture2D(600, 600, "Stripes");
        for (var y = 0; y < 600; y++)
            for (var x = 0; x < 600; x++)
                stripes.SetPixel(x, y, x % 2 == 0 ? Color.Black : Color.White);
        SceneObject picture = null!;
        var pixel = 0f;
        Open(s =>
        {
            s.Camera.Background = Paper;
            // The size of one screen pixel in world units; used as 1 / pixel for the sprite, it
            // makes one texel cover one pixel.
            pixel = 2 * s.Camera.OrthographicSize / 540;
            picture = s.Object("Stripes");
            picture.Add<SpriteRenderer>(r => r.Sprite = new Sprite(stripes, 1 / pixel));
        });
        // The last case repeats the first, to show that the sharp drawing comes back after the
        // smoothed ones.
        foreach (var (what, offset, scale, crisp) in new[] { ("texel for pixel", 0f, 1f, true), ("half a pixel over", 0.5f, 1f, false), ("half as big again", 0f, 1.5f, false), ("back texel for pixel", 0f, 1f, true) })
        {
            picture.LocalPosition = new Vector3(offset * pixel, 0, 0);
            picture.LocalScale = new Vector3(scale, scale, 1);
            var shot = window.Run(2);
            var greys = 0;
            // Reads 360 pixels along the middle row. The picture covers columns 180 to 779 at
            // normal size, so the stretch stays inside it in all four cases.
            for (var x = 300; x < 660; x++)
            {
                var c = shot.GetPixel(x, 270);
                // Black and white fall outside these limits; a pixel half way between two columns
                // comes out near 0.5 and is counted.
                if (c.R > 0.1f && c.R < 0.9f) greys++;
            }
            if (crisp) Assert.True(greys == 0, $"{what}: {greys} grey pixels");
            else Assert.True(greys > 100, $"{what}: only {greys} grey pixels");
        }
    }

    /// <summary>Adds its boxes to the debug view every frame; with a second colour, every other box has it.</summary>
    private sealed class BoxMaker : Behaviour
    {
        /// <summary>
        /// Read afresh at each update, so giving it a new list moves the boxes in the next frame,
        /// and an empty one takes them away.
        /// </summary>
        public List<(int X, int Y)> Corners = new();
        public Color? Second;

        public override void Update()
        {
            // The pattern matches only when a second colour is set; boxes 1, 3, 5 and so on then
            // take it, and the others stay red.
            for (var i = 0; i < Corners.Count; i++)
                OverlayBoxes.Add(Corners[i].X, Corners[i].Y, 10, 10, Second is { } c && i % 2 == 1 ? c : Color.Red);
        }
    }

    [WindowFact]
    public void Debug_boxes_few_or_thousands_show_their_frames_over_the_picture_and_moved_ones_leave_nothing_behind()
    {
        var window = SharedWindow.Get();
        BoxMaker maker = null!;
        Open(s =>
        {
            s.Camera.Background = Paper;
            maker = s.Object("Boxes").Add<BoxMaker>();
        });
        // 40 columns of 25 boxes make 1000, set 20 pixels apart. As a box is 10 wide, there is a
        // gap of 10 between neighbours for the checks beside the boxes.
        static List<(int, int)> Grid(int dx) =>
            Enumerable.Range(0, 40).SelectMany(i => Enumerable.Range(0, 25).Select(j => (dx + i * 20, 20 + j * 20))).ToList();
        // Screen rows of the capture run bottom-up.
        static Color At(Texture2D shot, int x, int y) => shot.GetPixel(x, shot.Height - 1 - y);
        // Boxes of one colour, then of two (every other one blue), then of one again.
        foreach (var (corners, second) in new (List<(int, int)>, Color?)[]
                 {
                     (new List<(int, int)> { (100, 100), (300, 200), (500, 40) }, null), (Grid(10), null), (Grid(15), null),
                     (Grid(10), Color.Blue), (Grid(15), null),
                 })
        {
            maker.Corners = corners;
            maker.Second = second;
            var shot = window.Run(2);
            // Checks the first five boxes and the last, which is paired with its real index so
            // that its colour comes out right: 999 is odd and takes the second colour. The list
            // must not be empty, because of `corners[^1]`.
            foreach (var (i, (x, y)) in corners.Index().Take(5).Append((corners.Count - 1, corners[^1])))
            {
                var colour = second is { } c && i % 2 == 1 ? c : Color.Red;
                // A box at x covers columns x to x + 9. Hence x is its left edge, x + 9 its right
                // one, x + 5 the unfilled inside and x + 10 the first column beyond it.
                Assert.True(Near(At(shot, x, y + 5), colour), $"left edge of the box at {x},{y}");
                Assert.True(Near(At(shot, x + 9, y + 9), colour), $"bottom right corner of the box at {x},{y}");
                Assert.True(Near(At(shot, x + 5, y + 5), Paper), $"inside of the box at {x},{y}");
                Assert.True(Near(At(shot, x + 10, y + 5), Paper), $"right of the box at {x},{y}");
            }
        }
        // The grid moved 5 pixels: where its left edges were (now inside the boxes) nothing is left.
        var moved = window.Run(1);
        // Column 10 was the left edge of the first boxes while the grid began at 10. It now begins
        // at 15, so a frame line left over from before would show here.
        Assert.True(Near(At(moved, 10, 25), Paper));
        maker.Corners = new();
        // Column 15 was a left edge until the list was emptied; one frame is enough to clear it.
        Assert.True(Near(At(window.Run(1), 15, 25), Paper));
    }

    [WindowFact]
    public void A_closed_scenes_pictures_texts_and_pages_are_let_go_on_the_next_scenes_first_frame()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            for (var i = 0; i < 40; i++)
            {
                // Ten to a row, 4 units apart, in four rows 5 units apart: number 13 lands at x =
                // -6, y = -3.
                var x = -18 + i % 10 * 4;
                var y = -8 + i / 10 * 5;
                var index = i;
                s.Object("Picture" + i).Add<SpriteRenderer>(r =>
                {
                    // A texture of its own for each picture, 3 units wide when drawn, so none
                    // covers its neighbour and all 40 have to be kept.
                    var t = new Texture2D(300, 300, "Big" + index);
                    t.Fill(new Color(index / 40f, 0.5f, 0.2f));
                    r.Sprite = new Sprite(t, 100);
                    r.Object.LocalPosition = new Vector3(x, y, 0);
                });
                s.Object("Label" + i).Add<TextRenderer>(t =>
                {
                    t.Text = "ป้าย " + index;
                    t.FontSize = 1;
                    t.Object.LocalPosition = new Vector3(x, y, 0);
                });
            }
        }, "Crowded");
        window.Run(2);
        Assert.True(window.Drawer.PageCount >= 4, $"{window.Drawer.PageCount} pages for 40 pictures");
        // The number in each label makes the 40 texts differ, so the cache cannot serve two labels
        // with one entry.
        Assert.True(TextCache.Count >= 40);

        // Opens a second scene in place of the crowded one. It has one picture and no text, so
        // whatever else is still held after its first frame would belong to the closed scene.
        Open(s => s.Object("Alone").Add<SpriteRenderer>(r => r.Sprite = new Sprite(Plain(Color.Red), 2)), "Quiet");
        var shot = window.Run(1);
        Assert.True(Near(PixelAt(shot, Vector3.Zero), Color.Red));
        // `UploadedCount` is what is held now, unlike `UploadCount`, which grows with every
        // upload; only the red picture may be left.
        Assert.Equal(1, window.Drawer.UploadedCount);
        Assert.InRange(window.Drawer.PageCount, 1, 2);
        Assert.Equal(0, TextCache.Count);
    }

    /// <summary>Left and right ink columns and the top ink row of the dark pixels in a band of screen rows.</summary>
    private static (int Left, int Right, int Top) Ink(Texture2D shot, int fromRow, int toRow)
    {
        // With no dark pixel these values are returned as they are, so callers can tell an empty
        // band by Right being less than Left.
        int left = int.MaxValue, right = -1, top = -1;
        for (var y = fromRow; y < toRow; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, y);
                // Goes by brightness alone: full red sums to 1 and would pass for ink too, so the
                // band should hold only dark text on a light ground.
                if (c.R + c.G + c.B > 1.5f) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                // Rows count upward from the bottom, so the largest row is the top of the ink.
                // `toRow` itself is not looked at.
                top = Math.Max(top, y);
            }
        return (left, right, top);
    }

    [WindowFact]
    public void Thai_marks_sit_over_their_letters_instead_of_taking_columns_of_their_own()
    {
        var window = SharedWindow.Get();
        Open(s =>
        {
            s.Camera.Background = Paper;
            // Both words are aligned left at x = -15 and differ only in text and height, so their
            // ink can be compared column by column.
            void Word(string name, string text, float y) => s.Object(name).Add<TextRenderer>(t =>
            {
                t.Text = text;
                t.FontSize = 3;
                t.Color = Color.Black;
                t.Alignment = TextAlignment.Left;
                t.Object.LocalPosition = new Vector3(-15, y, 0);
            });
            Word("Marked", "ช้าง น้ำ เริ่ม", 4.5f);
            Word("Bare", "ชาง นา เริม", -4.5f);
        });
        var shot = window.Run(2);
        // One word stands at 4.5 and the other at -4.5, so the middle row parts them and each half
        // holds the ink of one word.
        var middle = shot.Height / 2;
        var marked = Ink(shot, middle, shot.Height);
        var bare = Ink(shot, 0, middle);

        Assert.True(marked.Right > marked.Left && bare.Right > bare.Left, "both words were drawn");
        // The tone mark and the nikhahit add no width: the words cover the same columns (sara am is as wide as sara aa).
        Assert.InRange(marked.Right - marked.Left, bare.Right - bare.Left - 3, bare.Right - bare.Left + 3);
        Assert.InRange(marked.Left, bare.Left - 2, bare.Left + 2);
        // ... but they are drawn, above the letters: the tone mark stacked over the vowel of เริ่ม reaches higher
        // than the vowel alone.
        var bareTop = bare.Top;
        // Rows between the two words. Taking it from the marked word's top puts both on the same
        // footing: with a gap of 270, a top at row 420 counts as 150 and can be set against the
        // bare word's.
        var lineGap = (int)(Camera.Main!.WorldToScreenPoint(new Vector3(0, 4.5f, 0)).Y - Camera.Main.WorldToScreenPoint(new Vector3(0, -4.5f, 0)).Y);
        Assert.True(marked.Top - lineGap > bareTop + 5, $"marks above the letters (marked top {marked.Top - lineGap}, bare top {bareTop})");
    }
}
