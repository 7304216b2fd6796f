/*
 * Drives the text field, slider, scroll view and button through simulated taps, drags, wheel turns
 * and keys, and checks the state and events that result. Each test builds its own EngineFixture,
 * puts the widget on a node with a set size and sends input through f.Host. World coordinates have
 * the origin at the centre of the view with Y pointing up, so a tap at zero hits a node left at
 * its default position. The scroll tests with buttons share ButtonRow, and their expected numbers
 * come from its spacing.
 */
using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

public class WidgetTests
{
    [Fact]
    public void Text_field_takes_typing_composition_paste_and_limit_then_ends_on_enter()
    {
        using var f = new EngineFixture();
        var n = f.Scene.AddChild("Field");
        n.Size = new Vector2(300, 60);
        n.Add(new Image());
        var label = n.Add(new TextLabel());
        var field = n.Add(new TextField { CharacterLimit = 6 });
        var ended = new List<string>();
        field.EditEnded += t => ended.Add(t);

        f.Host.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        f.Host.Type("안녕");
        f.Host.Compose("하");
        // Text still being composed shows in the label but is not part of field.Text until it is
        // typed.
        Assert.Equal("안녕하", label.Text);
        Assert.Equal("안녕", field.Text);
        // Two characters are in and five arrive, but the limit is 6, so the second exclamation
        // mark is dropped.
        f.Host.Type("하세요!!");
        Assert.Equal("안녕하세요!", field.Text);
        f.Host.PressKey(Key.Backspace);
        // Backspace left five characters and so room for one. The pasted tab becomes a space and
        // takes that place, and the rest of the clipboard is cut off.
        f.Host.Clipboard.Text = "\tA\r\nB";
        f.Host.PressKey(Key.V, KeyModifiers.Control);
        Assert.Equal("안녕하세요 ", field.Text);
        f.Host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        // The ended text keeps its trailing space: ending the edit does not trim it.
        Assert.Equal(new[] { "안녕하세요 " }, ended);
        Assert.False(f.Rt.Input.BackPressed);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing_and_a_disabled_field_does_not_focus()
    {
        using var f = new EngineFixture();
        var n = f.Scene.AddChild("Field");
        n.Size = new Vector2(100, 50);
        n.Add(new Image());
        n.Add(new TextLabel());
        var field = n.Add(new TextField());
        var ends = 0;
        field.EditEnded += _ => ends++;
        f.Host.Tap(Vector2.Zero);
        // The field covers only 100 × 50 about the origin, so this press lands outside it and ends
        // the edit exactly once.
        f.Host.Tap(new Vector2(300, 300));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
        field.Enabled = false;
        f.Host.Tap(Vector2.Zero);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Slider_reports_only_real_changes()
    {
        using var f = new EngineFixture();
        var n = f.Scene.AddChild("Slider");
        n.Size = new Vector2(200, 40);
        n.Add(new Image());
        var slider = n.Add(new Slider());
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // The value is clamped to 1, and the clamped value is what gets reported. The repeated 0.5
        // before it raises no event.
        slider.Value = 7f;
        // The slider is 200 wide and centred on the origin, so x = -100 is its left end and gives
        // 0.
        f.Host.Tap(new Vector2(-100, 0));
        Assert.Equal(new[] { 0.5f, 1f, 0f }, values);
    }

    [Fact]
    public void Scroll_view_keeps_content_in_range_and_maps_normalised_position()
    {
        using var f = new EngineFixture();
        var view = f.Scene.AddChild("View");
        view.Size = new Vector2(200, 400);
        view.Add(new Image());
        var sv = view.Add(new ScrollView { Vertical = true, Inertia = false });
        var content = view.AddChild("Content");
        content.Size = new Vector2(200, 1400);
        sv.Content = content;
        // The content is 1400 tall in a 400 view, which leaves 1000 units of travel. Position 1 is
        // the top (content.Y = 0) and 0 is the bottom (content.Y = 1000).
        Assert.Equal(1f, sv.NormalizedPosition);
        f.Host.Drag(new Vector2(0, -150), new Vector2(0, 150));
        Assert.Equal(300, content.Y, 2);
        sv.NormalizedPosition = 0;
        Assert.Equal(1000, content.Y, 2);
        // The content is already at its end, so a further 300 units of drag must not move it past
        // 1000.
        f.Host.Drag(new Vector2(0, -150), new Vector2(0, 150));
        Assert.Equal(1000, content.Y, 2);
        sv.NormalizedPosition = 1;
        Assert.Equal(0, content.Y, 2);
    }

    /// <summary>A viewport without a picture of its own, holding buttons with gaps between them.</summary>
    private static (ScrollView View, Node Content) ButtonRow(EngineFixture f, bool vertical)
    {
        var view = f.Scene.AddChild("View");
        view.Size = vertical ? new Vector2(200, 400) : new Vector2(400, 100);
        // Without inertia the content stops where the drag leaves it, so tests can compare exact
        // distances. One wheel step is 50 units.
        var sv = view.Add(new ScrollView { Vertical = vertical, Inertia = false, WheelStep = 50 });
        var content = view.AddChild("Content");
        content.Size = vertical ? new Vector2(200, 1400) : new Vector2(1400, 100);
        sv.Content = content;
        for (var k = 0; k < 10; k++)
        {
            var b = content.AddChild("Button_" + k);
            // Buttons hang from the content's starting edge, top or left, so their offsets count
            // from there: button 0 is centred 50 units in and button 9 at 1310, inside the 1400
            // length.
            b.Anchor = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            b.Size = new Vector2(80, 80);
            // 80-unit buttons every 140 units leave a 60-unit gap after each one
            b.Position = vertical ? new System.Numerics.Vector3(0, -(50 + k * 140), 0) : new System.Numerics.Vector3(50 + k * 140, 0, 0);
            b.Add(new Image());
            b.Add(new Button());
        }
        return (sv, content);
    }

    [Fact]
    public void Only_the_rows_in_a_scroll_views_rectangle_are_drawn_and_a_row_cut_by_its_edge_counts()
    {
        using var f = new EngineFixture();
        var (sv, _) = ButtonRow(f, vertical: true);
        f.Host.Step();
        // The viewport runs from 200 down to -200 and centres are at 150 - 140k. The fourth, at
        // -270, has its top at -230 and is left out.
        Assert.Equal(new[] { 150f, 10f, -130f }, Centres());
        sv.NormalizedPosition = 0;
        f.Host.Step();
        // With the content moved up by 1000, button 7 is centred at 170 and spans 130 to 210, so
        // it crosses the edge at 200 and is still drawn. Button 6, at 310, ends at 270 and is not.
        Assert.Equal(new[] { 170f, 30f, -110f }, Centres()); // the first stands across the top edge

        float[] Centres() => f.Rt.DrawList.Items.ToArray().Select(it => (it.TopLeft.Y + it.BottomLeft.Y) / 2).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_live_scroll_view_clips_what_its_content_draws_and_where_it_is_hit_and_a_disabled_one_does_not(bool live)
    {
        using var f = new EngineFixture();
        var (sv, content) = ButtonRow(f, vertical: true);
        sv.Enabled = live;
        f.Host.Step();
        var below = content.Find("Button_5")!;
        // Button 5 is centred at 150 - 5 × 140 = -550, far below the viewport's edge at -200.
        var at = BexaRuved.Engine.Hosting.HeadlessHost.Center(below);
        Assert.True(at.Y < -200, "the button lies below the viewport");
        Assert.Equal(live ? null : below, f.Rt.Raycast(at));
        // Only the buttons draw, in order (a live view draws only those in it); the viewport spans 200 × 400 about
        // the origin.
        Assert.Equal(live ? 3 : 10, f.Rt.DrawList.Count);
        Assert.Equal(live ? new ClipRect(-100, -200, 100, 200) : null, f.Rt.DrawList.Items[0].Clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_and_a_wheel_turn_that_start_in_a_gap_between_buttons_scroll_the_view(bool vertical)
    {
        using var f = new EngineFixture();
        var (sv, content) = ButtonRow(f, vertical);
        // The gap between the first two buttons, in world units (the viewport is centred on the origin).
        var gap = vertical ? new Vector2(0, 200 - 120) : new Vector2(-200 + 120, 0);
        Assert.Null(f.Rt.Raycast(gap)?.Get<Button>());

        var towardStart = vertical ? new Vector2(0, 100) : new Vector2(-100, 0);
        f.Host.Drag(gap, gap + towardStart);
        // Moving on means a rising Y in a vertical view but a falling X in a horizontal one, so X
        // is negated to let both share one expected number.
        Assert.Equal(100, vertical ? content.Y : -content.X, 2);

        f.Host.Wheel(gap, -1); // wheel down: further on (down, or right)
        Assert.Equal(150, vertical ? content.Y : -content.X, 2);
        // The normalised position starts at 1 and falls in a vertical view, while in a horizontal
        // one it starts at 0 and rises.
        Assert.True(vertical ? sv.NormalizedPosition < 1 : sv.NormalizedPosition > 0);
    }

    [Theory]
    // vertical view, wheel steps up, sideways steps right, content moved on by (units; negative = back toward the start)
    [InlineData(true, 1f, 0f, -50f)]    // wheel up scrolls up
    [InlineData(true, -1f, 0f, 50f)]    // wheel down scrolls down
    [InlineData(true, 0f, 1f, 0f)]      // a sideways turn leaves a vertical list alone
    [InlineData(false, 1f, 0f, -50f)]   // wheel up scrolls a bar left
    [InlineData(false, -1f, 0f, 50f)]   // wheel down scrolls it right
    [InlineData(false, 0f, 1f, 50f)]    // sideways right (tilt, or Shift + wheel down) scrolls right
    [InlineData(false, 0f, -1f, -50f)]  // sideways left scrolls left
    public void The_wheel_scrolls_the_way_it_turns(bool vertical, float wheel, float wheelX, float moved)
    {
        using var f = new EngineFixture();
        var (_, content) = ButtonRow(f, vertical);
        var at = vertical ? new Vector2(0, -200 + 120) : new Vector2(120, 0);
        f.Host.Wheel(at, -2); // start part-way, so both directions can move
        var before = vertical ? content.Y : -content.X;
        Assert.Equal(100, before, 2);
        f.Host.Wheel(at, wheel, wheelX);
        // From 100, a wheel step up gives 50 and a step down 150. The sideways turn on the
        // vertical list must leave exactly 100.
        Assert.Equal(before + moved, vertical ? content.Y : -content.X, 2);
    }

    [Fact]
    public void A_tap_on_a_button_selects_it_and_runs_its_handler()
    {
        using var f = new EngineFixture();
        var n = f.Scene.AddChild("Button_7");
        n.Size = new Vector2(100, 100);
        n.Add(new Image());
        string? seen = null;
        // The selection is read inside the handler, which proves that the button is already
        // selected when Clicked runs.
        n.Add(new Button()).Clicked += () => seen = f.Rt.Input.SelectedObject?.Name;
        f.Host.Tap(n);
        Assert.Equal("Button_7", seen);
    }
}
