/*
 * Checks that the world matrices which nodes keep stay equal to ones computed afresh from the
 * local matrices up the parent chain. A crowded scene is driven through a drag, menu slides and a
 * window opening and closing, and the whole tree is compared after each stage or frame, so a
 * matrix left stale by a parent's movement is caught where it arises.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Dev;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Tests.Editing;

public sealed class SceneMatrixTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public SceneMatrixTests(EditingContent content) { _content = content; }

    /// <summary>
    /// The node's own matrix comes first and the parent's second, the order System.Numerics needs
    /// to apply the local transform before the parent's; the root ends the recursion.
    /// </summary>
    private static Matrix3x2 Recomputed(Node n) => n.Parent == null ? n.LocalMatrix : n.LocalMatrix * Recomputed(n.Parent);

    [Fact]
    public void Every_kept_world_matrix_of_a_crowded_scene_equals_a_plain_recomputation_through_drags_slides_and_windows()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        EditingDemo.Seed(gc, "crowd");
        scene.Host.Step();
        // The comparison is exact, with no tolerance, so the kept matrix must come from the same
        // multiplications in the same order.
        void AssertRight(string when)
        {
            foreach (var n in scene.Rt.Root.SelfAndDescendants())
                if (Recomputed(n) != n.WorldMatrix) Assert.Fail($"{n.PathName} {when}: kept {n.WorldMatrix}, recomputed {Recomputed(n)}");
        }
        AssertRight("after the crowd");

        // A drag of the front-most item at a pet's place among the 1,000, then a press on the place it went to lifts it
        // again.
        var at = EditingScene.HitCentre(gc.L_Pet[^1]);
        scene.Press(at);
        var item = gc.DD!.icon!;
        var start = EditingScene.HitCentre(item);
        AssertRight("on the press");
        // The item ends 100 away in y although the pointer travels 140: the first 40 take no part
        // in its displacement.
        scene.MoveTo(at + new Vector2(0, -40));
        scene.MoveTo(at + new Vector2(100, -140));
        AssertRight("while held");
        scene.Release(at + new Vector2(100, -140));
        AssertRight("after the release");
        var moved = EditingScene.HitCentre(item);
        Assert.Equal(start.X + 100, moved.X, 3);
        Assert.Equal(start.Y - 100, moved.Y, 3);
        scene.Press(moved);
        Assert.Same(item, gc.DD.icon);
        scene.Release(moved);

        // The clothes menu slides the characters and the bars away and back, the side toolbar slides out, the
        // settings window opens and shrinks away as it closes.
        var window = gc.GO_WindowSetting!;
        // Collects the distinct scales seen in all the slides below; more than two means the
        // window passed through sizes between its end states.
        var windowScales = new HashSet<Vector2>();
        void Frames(string what)
        {
            for (var i = 0; i < 40; i++)
            {
                scene.Host.Step();
                AssertRight($"in frame {i} of {what}");
                windowScales.Add(window.Scale);
            }
        }
        gc.OnClickToggleMenu();
        Frames("the clothes menu sliding away");
        gc.OnClickToggleMenu();
        Frames("the clothes menu sliding back");
        gc.OnClickSideToggleMenu();
        Frames("the side toolbar sliding");
        gc.OnClickSetting();
        Frames("the settings window opening");
        Assert.True(window.ActiveInHierarchy);
        window.Get<SettingController>()!.OnClickClose();
        Frames("the settings window closing");
        Assert.False(window.ActiveInHierarchy);
        Assert.True(windowScales.Count > 2, "the window shrank over frames");
    }
}
