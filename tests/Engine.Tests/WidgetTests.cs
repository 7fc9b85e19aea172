/*
 * Checks input fields, scroll views, recycling lists, drop-downs, toggles and sliders through the
 * input a player would give. The tests build a tree with the helpers of UiFixture, attach it, run
 * a frame and then press, drag or type at positions worked out from the boxes. Field, ScrollList,
 * Drag and Tap hold the set-up and gestures that tests share. Handling is tied to frames, so where
 * Frames is called between two events is part of what is tested.
 */
using System.Numerics;
using Orlia.Engine.UI;
using UIText = Orlia.Engine.UI.Text;

namespace Orlia.Engine.Tests;

public sealed class WidgetTests : UiFixture
{
    /// <summary>
    /// Returns a field that already has the focus: the press and release at (10, 10) land inside
    /// its 300 by 40 box. A limit of 0 means no limit.
    /// </summary>
    InputField Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var node = Box("field", 0, 0, 300, 40);
        With<Image>(node);
        var text = With<UIText>(Box("text", 0, 0, 300, 40, node));
        var field = With<InputField>(node, f =>
        {
            f.TextComponent = text;
            f.ContentType = type;
            f.CharacterLimit = limit;
        });
        World.Attach(node);
        Frames();
        Press(new Vector2(10, 10));
        Release(new Vector2(10, 10));
        Frames();
        return field;
    }

    [Fact]
    public void Input_field_edits_at_the_caret_with_selection_keys_and_paste()
    {
        var field = Field();
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        Assert.True(field.IsFocused);
        // The events are handled in order within one frame. The caret goes from 11 to 9, Backspace
        // takes the "r", and Delete at the start takes the "h".
        Type("hello world");
        Key("Left");
        Key("Left");
        Key("Backspace");
        Key("Home");
        Key("Delete");
        Frames();
        Assert.Equal("ello wold", field.Value);

        Key("End");
        // Shift extends the selection from the caret: two steps left from the end select "ld",
        // which the paste replaces.
        Key("Left", KeyModifiers.Shift);
        Key("Left", KeyModifiers.Shift);
        Host.Clipboard = "RLD!";
        Key("V", KeyModifiers.Control);
        Frames();
        Assert.Equal("ello woRLD!", field.Value);
        // The caret ends up after the pasted text.
        Assert.Equal(field.Value.Length, field.CaretPosition);

        Key("A", KeyModifiers.Control);
        Key("C", KeyModifiers.Control);
        Frames();
        Assert.Equal("ello woRLD!", Host.Clipboard);
        Assert.Equal("ello woRLD!", changes[^1]);
    }

    [Fact]
    public void Composition_shows_without_committing_and_text_commits_it()
    {
        var field = Field();
        Type("ab");
        Runtime.Events.Push(new InputEvent(InputKind.Composition, default, Text: "\u306B\u307B"));
        Frames();
        Assert.Equal("ab", field.Value);
        // The composition is shown only in the text component. Value stays "ab" until a text event
        // commits, and that event replaces the composition instead of adding to it.
        Assert.Equal("ab\u306B\u307B", field.TextComponent!.Value);
        Type("\u65E5\u672C");
        Frames();
        Assert.Equal("ab\u65E5\u672C", field.Value);
        Assert.Equal("", field.Composition);
    }

    /// <summary>
    /// The rows show what each type drops: a minus that is not in front, a second decimal point, a
    /// space or a second @. The limit keeps the first ten characters, the space among them.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4.5", "-12345")]
    [InlineData(ContentType.DecimalNumber, 0, "1.5.5x", "1.55")]
    [InlineData(ContentType.EmailAddress, 0, "me @x@y.com", "me@xy.com")]
    [InlineData(ContentType.Standard, 10, "twelve chars", "twelve cha")]
    public void Content_types_and_the_limit_filter_pasted_text(ContentType type, int limit, string paste, string expected)
    {
        var field = Field(type, limit);
        Host.Clipboard = paste;
        Key("V", KeyModifiers.Control);
        Frames();
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void Password_fields_show_dots_refuse_copying_and_submit_on_return()
    {
        var field = Field(ContentType.Password);
        string? submitted = null;
        field.Submitted += v => submitted = v;
        Type("s3cret");
        Key("A", KeyModifiers.Control);
        Host.Clipboard = "";
        Key("C", KeyModifiers.Control);
        Frames();
        // One dot for each of the six characters. The field still holds the real text, which
        // Submitted hands over below.
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022", field.TextComponent!.Value);
        Assert.Equal("", Host.Clipboard);
        // Return both submits the value and takes the focus away.
        Key("Return");
        Frames();
        Assert.Equal("s3cret", submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Pressing_elsewhere_ends_editing()
    {
        var field = Field();
        // This box covers Y from 100 to 200, clear of the field, which ends at 40. The press at
        // (50, 150) therefore lands on it and not on the field.
        var other = Box("other", 0, 100, 100, 100);
        With<Image>(other);
        World.Attach(other);
        string? ended = null;
        field.EndEdit += v => ended = v;
        // The typed text waits in the same queue as the press, so it is entered before the press
        // ends the editing.
        Type("x");
        Press(new Vector2(50, 150));
        Release(new Vector2(50, 150));
        Frames(2);
        Assert.False(field.IsFocused);
        Assert.Equal("x", ended);
    }

    /// <summary>A list 200 by 300 that scrolls up and down, or a row 300 by 200 that scrolls sideways.</summary>
    (ScrollView Scroll, Node Content) ScrollList(float contentLength, bool sideways = false)
    {
        var view = sideways ? Box("row", 0, 0, 300, 200) : Box("view", 0, 0, 200, 300);
        With<Image>(view);
        With<RectMask>(view);
        var content = new Node("content");
        content.SetParent(view);
        // Across the scroll direction the content stretches with the view, and along it the
        // anchors stay at the start and SizeDelta gives the length. A length of 1000 makes it 200
        // by 1000 in the upright list and 1000 by 200 in the row.
        content.Rect.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = sideways ? new Vector2(0, 1) : new Vector2(1, 0);
        content.Rect.Pivot = Vector2.Zero;
        content.Rect.SizeDelta = sideways ? new Vector2(contentLength, 0) : new Vector2(0, contentLength);
        var scroll = With<ScrollView>(view, s =>
        {
            s.Content = content.Rect;
            s.Horizontal = sideways;
            s.Vertical = !sideways;
        });
        World.Attach(view);
        Frames();
        return (scroll, content);
    }

    void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        Frames();
        // One frame for each step, because moves queued within one frame are merged into a single
        // drag step. Fewer steps over the same distance make a faster drag.
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Frames();
        }
        Release(to);
        Frames();
    }

    [Fact]
    public void Scroll_view_springs_back_inside_its_edges_and_glides_after_a_flick()
    {
        // The content is 1000 long in a view of 300, so its position runs from 0 at the top to
        // -700 at the end.
        var (scroll, content) = ScrollList(1000);
        Drag(new Vector2(100, 100), new Vector2(100, 250));
        Assert.True(content.Rect.AnchoredPosition.Y > 0, "pulled past the top");
        Frames(90);
        Assert.Equal(0, content.Rect.AnchoredPosition.Y, 1);

        // 150 units in three steps are 50 a frame, fast enough for the list to glide on after the
        // release.
        Drag(new Vector2(100, 250), new Vector2(100, 100), steps: 3);
        var released = content.Rect.AnchoredPosition.Y;
        Frames(10);
        Assert.True(content.Rect.AnchoredPosition.Y < released - 20, "keeps moving after release");
        // Long enough to come to rest, which must be within the edges however far the glide went.
        Frames(600);
        Assert.InRange(content.Rect.AnchoredPosition.Y, -700.01f, 0);

        scroll.MovementType = MovementType.Clamped;
        // A turn far larger than the way left: clamped movement has to stop at -700 without going
        // past it.
        Runtime.Events.Push(new InputEvent(InputKind.Wheel, new Vector2(100, 100), new Vector2(0, -100)));
        Frames();
        Assert.Equal(-700, content.Rect.AnchoredPosition.Y, 1);
        // The normalised position runs the other way from an offset: 0 is the end of the list and
        // 1 its start.
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(0, content.Rect.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Writes down each drag call with its X, so a test can compare both the order of the calls and
    /// where they happened.
    /// </summary>
    sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Heard = [];

        public void OnBeginDrag(PointerEventData e) => Heard.Add("begin " + e.Position.X);

        public void OnDrag(PointerEventData e) => Heard.Add("drag " + e.Position.X);

        public void OnEndDrag(PointerEventData e) => Heard.Add("end " + e.Position.X);
    }

    [Fact]
    public void A_drag_steps_once_a_frame_and_not_in_the_frame_that_releases_it()
    {
        var pad = Box("pad", 0, 0, 400, 100);
        With<Image>(pad);
        var recorder = With<DragRecorder>(pad);
        World.Attach(pad);
        Frames();

        Press(new Vector2(300, 50));
        Frames();
        // Two moves in one frame: the drag begins at the first, 280, and its single step goes to
        // the last, 260.
        Move(new Vector2(280, 50));
        Move(new Vector2(260, 50));
        Frames();
        // Move and release share a frame, so no drag step is sent to 200 and only the end of the
        // drag carries that position.
        Move(new Vector2(200, 50));
        Release(new Vector2(200, 50));
        Frames();

        // The release's end of drag is 60 on from the last step: the flick is measured, not lost.
        Assert.Equal(["begin 280", "drag 260", "end 200"], recorder.Heard);
    }

    [Fact]
    public void A_wheel_turned_down_moves_a_sideways_list_on_towards_its_end()
    {
        var (scroll, content) = ScrollList(1000, sideways: true);
        scroll.MovementType = MovementType.Clamped;

        // The wheel turns on Y alone, and a list that scrolls only sideways has to take that turn
        // as movement along X.
        Runtime.Events.Push(new InputEvent(InputKind.Wheel, new Vector2(100, 100), new Vector2(0, -1)));
        Frames();
        var down = content.Rect.AnchoredPosition.X;
        Assert.True(down < 0, $"the row should move left, showing what follows: {down}");
        Runtime.Events.Push(new InputEvent(InputKind.Wheel, new Vector2(100, 100), new Vector2(0, 1)));
        Frames();
        Assert.True(content.Rect.AnchoredPosition.X > down, "turned up, it comes back");
    }

    [Fact]
    public void Recycling_list_keeps_only_visible_rows_and_reuses_them_with_variable_heights()
    {
        // The content starts with no length, and the list sets it from the row heights.
        var (scroll, _) = ScrollList(0);
        var list = With<RecyclingList>(scroll.Node);
        var small = Box("small", 0, 0, 200, 40);
        var big = Box("big", 0, 0, 200, 100);
        list.Templates.Add(small);
        list.Templates.Add(big);
        // Every fifth row uses the big template, and HeightOf follows the same rule. The two must
        // agree, or a row would get a height meant for the other template.
        list.TemplateOf = i => i % 5 == 0 ? 1 : 0;
        list.HeightOf = i => i % 5 == 0 ? 100 : 40;
        var bound = new List<int>();
        list.Bind = (i, row) =>
        {
            bound.Add(i);
            row.Name = "row" + i;
        };
        list.Count = 1000;
        Frames();

        var made = scroll.Content!.Node.ChildCount;
        // Rows 0 to 5 reach into the view of 300: the first five end at 260 and the sixth at 360.
        // The upper bound leaves room for a few spare rows.
        Assert.InRange(list.Rows.Count, 6, 12);
        Assert.Equal(100 + 4 * 40, list.OffsetOf(5));
        Assert.Equal(1, list.Rows.Single(r => r.Index == 5).Template);

        // Row 500 is a multiple of 5 and so a big one, 100 high, which the lines below rely on.
        list.JumpTo(500);
        Frames();
        Assert.Equal(500, list.FirstVisibleIndex);
        var row = list.Rows.Single(r => r.Index == 500);
        Assert.Equal("row500", row.Row.Name);
        Assert.Equal(100, row.Row.Rect.Height);
        // Far fewer new nodes than rows passed: the jump takes rows already made and binds them to
        // new indices.
        Assert.InRange(scroll.Content!.Node.ChildCount, made, made + 4);

        bound.Clear();
        list.Refresh();
        // No frame runs in between, so Refresh binds the visible rows again before it returns.
        Assert.Contains(500, bound);
    }

    [Fact]
    public void Recycling_list_with_guessed_heights_measures_only_rows_in_view_and_keeps_them_in_place()
    {
        var (scroll, _) = ScrollList(0);
        var list = With<RecyclingList>(scroll.Node);
        list.Templates.Add(Box("row", 0, 0, 200, 40));
        var measured = new HashSet<int>();
        // Every guess is short: the true rows are twice as tall.
        list.EstimateOf = _ => 30;
        list.HeightOf = i =>
        {
            measured.Add(i);
            return 60;
        };
        list.Count = 1000;
        list.JumpTo(999);
        Frames();

        // Five rows of 60 fill the view of 300, so at least five are measured. The upper bound
        // shows that the jump did not measure the 998 rows before its target as well.
        Assert.InRange(measured.Count, 5, 40);
        var last = list.Rows.Single(r => r.Index == 999).Row.Rect;
        Assert.Equal(60, last.Height);
        // The content ends exactly where the last row does, with its true height and not the
        // guess.
        Assert.Equal(scroll.Content!.SizeDelta.Y, list.OffsetOf(999) + 60);
        // The last row's lower edge sits on the lower edge of the view, 300 below its top.
        Assert.Equal(list.OffsetOf(999) + 60 - 300, -scroll.Content.AnchoredPosition.Y);

        // Scrolling up brings guessed rows in: they are measured, and the row on top stays put.
        var top = list.FirstVisibleIndex;
        // Content positions are negative further down, so adding 900 scrolls back up.
        scroll.Content.AnchoredPosition += new Vector2(0, 900);
        var shown = list.FirstVisibleIndex;
        // Taken before the frame, while the rows that came into view still have guessed heights.
        // If ten rows above this one turn out 30 taller each, its offset grows by 300 and the
        // content must move by -300 to keep the row in place.
        var onScreen = list.OffsetOf(shown) + scroll.Content.AnchoredPosition.Y;
        Frames();
        Assert.True(shown < top);
        Assert.Equal(onScreen, list.OffsetOf(shown) + scroll.Content.AnchoredPosition.Y, 3);
        Assert.All(list.Rows, r => Assert.True(measured.Contains(r.Index), $"row {r.Index} shows at a guess"));
        Assert.All(list.Rows, r => Assert.Equal(60, r.Row.Rect.Height));
    }

    [Fact]
    public void Drop_down_opens_above_everything_selects_and_closes_on_an_outside_press()
    {
        var root = Box("root", 0, 0, 1280, 720);
        With<Image>(root);
        var node = Box("drop", 100, 100, 200, 40, root);
        With<Image>(node);
        var caption = With<UIText>(Box("caption", 0, 0, 200, 40, node));
        var template = Box("template", 0, 40, 200, 120, node);
        With<Image>(template);
        var item = Box("Item", 0, 0, 200, 40, template);
        With<Image>(item);
        With<UIText>(Box("Item Label", 0, 0, 200, 40, item));
        // The template is only a pattern for the open list, so it stays switched off in the tree.
        template.SetActive(false);
        var drop = With<Dropdown>(node, d =>
        {
            d.Template = template;
            d.CaptionText = caption;
        });
        drop.AddOptions(["Coins", "Gems", "Cards"]);
        var picked = -1;
        drop.ValueChanged += v => picked = v;
        World.Attach(root);
        Frames();
        Assert.Equal("Coins", caption.Value);

        // The button covers X from 100 to 300 and Y from 100 to 140, so this lands on it.
        Tap(new Vector2(150, 120));
        Assert.True(drop.IsExpanded);
        // The second item sits 40 below the first, under the button.
        Tap(new Vector2(150, 140 + 40 + 20));
        Assert.False(drop.IsExpanded);
        // ValueChanged hands over the index of the option, counted from 0, and not its text.
        Assert.Equal(1, picked);
        Assert.Equal("Gems", caption.Value);

        Tap(new Vector2(150, 120));
        Assert.True(drop.IsExpanded);
        // Inside the root but away from both button and list. The list closes and the choice stays
        // as it was.
        Tap(new Vector2(900, 600));
        Assert.False(drop.IsExpanded);
        Assert.Equal(1, drop.Value);
    }

    void Tap(Vector2 at)
    {
        // Press and release are queued together and so handled in the same frame. A second frame
        // runs before the test looks at the result.
        Press(at);
        Release(at);
        Frames(2);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_a_slider_follows_presses_and_drags()
    {
        var root = Box("root", 0, 0, 600, 100);
        var group = With<ToggleGroup>(root);
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            // The toggles cover X from 0 to 40, 50 to 90 and 100 to 140, so the taps at 20 and 70
            // hit the first and the second.
            var n = Box("t" + i, i * 50, 0, 40, 40, root);
            With<Image>(n);
            toggles.Add(With<Toggle>(n, t => t.Group = group));
        }
        var track = Box("track", 200, 50, 200, 20, root);
        With<Image>(track);
        var fill = Box("fill", 0, 0, 0, 0, track);
        fill.Rect.Fill();
        var slider = With<Slider>(track, s =>
        {
            s.FillRect = fill.Rect;
            s.MaxValue = 10;
            s.WholeNumbers = true;
        });
        World.Attach(root);
        Frames();

        Tap(new Vector2(20, 20));
        Tap(new Vector2(70, 20));
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // A second tap on the toggle that is on leaves it on, for otherwise the group would have
        // none.
        Tap(new Vector2(70, 20));
        Assert.True(toggles[1].IsOn);

        // The track runs from X = 200 to 400: (260 - 200) / 200 = 0.3, which is 3 on a scale of
        // 10. The fill's right anchor takes the same 0.3.
        Tap(new Vector2(260, 60));
        Assert.Equal(3, slider.Value);
        Assert.Equal(0.3f, fill.Rect.AnchorMax.X, 3);
        // The drag starts on the track and ends 100 beyond it. The slider goes on following the
        // pointer outside its box and stops at MaxValue.
        Drag(new Vector2(250, 60), new Vector2(500, 60));
        Assert.Equal(10, slider.Value);
    }
}
