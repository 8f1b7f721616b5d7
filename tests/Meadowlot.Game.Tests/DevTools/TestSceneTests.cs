/*
 * Builds the named test scenes without the normal game and exercises their pieces: curves and
 * paths, a grid stack, a flying cylinder and a tweened shake. Scene creates an unstarted host,
 * builds one scene into its context and runs a frame, so tests can then find objects by name and
 * use their components. The curve formulas are static and are checked without a scene. Motion is
 * checked by advancing the host's frames or seconds, not by waiting in real time.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.DevTools;

/// <summary>The developers' test scenes and the pieces they exercise.</summary>
[Collection("Game")]
public sealed class TestSceneTests
{
    private static GameTestHost Scene(string name)
    {
        var game = new GameTestHost(start: false);
        Assert.True(TestScenes.Build(game.Context, name));
        game.Step(1);
        return game;
    }

    /// <summary>
    /// Taken from the builder's own list, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(TestScenes.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_scene_builds_alone_and_runs_without_errors(string name)
    {
        using var game = Scene(name);
        game.Step(120);
        Assert.Empty(game.Errors);
        // No Main may exist, which shows that the scene does not depend on the full game.
        Assert.Null(Main.current);
        Assert.NotNull(game.Context.Scene.Find("Canvas"));
    }

    [Fact]
    public void An_unknown_scene_builds_nothing()
    {
        using var game = new GameTestHost(start: false);
        Assert.False(TestScenes.Build(game.Context, "Nowhere"));
        Assert.Null(game.Context.Scene.Find("Main Camera"));
    }

    /// <summary>
    /// Point i lies at t = i / pointCount for i from 1 up to the whole part of pointCount; t = 0 is
    /// left out. With 4.5 the last point is at 4 / 4.5, about 0.89, short of the end, and 0.5 gives
    /// an empty path.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1.0f })]
    [InlineData(4.5f, new[] { 1 / 4.5f, 2 / 4.5f, 3 / 4.5f, 4 / 4.5f })]
    [InlineData(1f, new[] { 1f })]
    [InlineData(0.5f, new float[0])]
    public void The_path_has_a_point_per_whole_step_from_the_first_step_on(float pointCount, float[] ts)
    {
        using var game = new GameTestHost(start: false);
        var bezier = new GameObject("TestBezier").AddComponent<TestBezier>();
        bezier._pointCount = pointCount;
        var (a, b, c) = (new Vector3(0, 0, 0), new Vector3(5, 6, 0), new Vector3(10, 0, 4));

        var path = bezier.Bezier2Path(a, b, c);

        Assert.Equal(ts.Length, path.Length);
        for (var i = 0; i < ts.Length; i++)
            Assert.True(Vector3.Distance(TestBezier.Bezier2(a, b, c, ts[i]), path[i]) < 1e-4f, $"point {i}");
        if (pointCount == 4.5f) Assert.NotEqual(c, path[^1]);
    }

    [Fact]
    public void The_curves_weigh_their_points_as_the_formulas_say()
    {
        // In the quadratic check a, b and c each lie on their own axis, so a wrong weight shows in
        // one coordinate: at t = 0.5 the result is (1, 4, 3).
        var (a, b, c, d) = (new Vector3(4, 0, 0), new Vector3(0, 8, 0), new Vector3(0, 0, 12), new Vector3(2, 2, 2));
        Assert.True(Vector3.Distance(0.25f * a + 0.5f * b + 0.25f * c, TestBezier.Bezier2(a, b, c, 0.5f)) < 1e-5f);
        // At t = 0 and t = 1 one weight is exactly 1 and the others 0, so exact equality holds.
        Assert.Equal(a, TestBezier.Bezier3(a, b, c, d, 0));
        Assert.Equal(d, TestBezier.Bezier3(a, b, c, d, 1));
        Assert.True(Vector3.Distance(0.125f * (a + d) + 0.375f * (b + c), TestBezier.Bezier3(a, b, c, d, 0.5f)) < 1e-5f);
    }

    [Fact]
    public void The_grid_stack_pushes_until_full_and_pops_what_it_holds()
    {
        using var game = Scene("GridItem3D_test");
        var test = game.Context.Scene.Find("GridItem3D_test")!.GetComponent<GridItem3D_test>()!;
        var stack = test.gridItem3D!;
        // The signs give the direction of filling; the negative X is why the top item is expected
        // at X of zero or less.
        Assert.Equal(new Vector3(-3, 3, 4), stack.item_count);

        // The limit of 100 ends the loop if the stack never reports full; the assertion below then
        // fails.
        for (var i = 0; i < 100 && !stack.IsFull(); i++) test.Push_1();
        var full = stack.GetItemCount();
        Assert.True(stack.IsFull());
        test.Push_1();
        Assert.Equal(full, stack.GetItemCount());
        var top = stack.items.Peek();
        // leftwards and upwards from the holder
        Assert.True(top.transform.localPosition.X <= 0 && top.transform.localPosition.Y > 0);

        test.Pop_1();
        game.Step(1);
        Assert.Equal(full - 1, stack.GetItemCount());
        Assert.False(top.IsAlive);
        // The stack holds full - 1 items here, so the last three pops meet an empty stack and must
        // leave the count at 0.
        for (var i = 0; i < full + 2; i++) test.Pop_1();
        Assert.Equal(0, stack.GetItemCount());
    }

    [Theory]
    [InlineData(true, 0)]       // born where it starts: moves at once
    [InlineData(false, 0.5f)]   // otherwise the flight waits for the birth move
    public void A_cylinder_starts_its_flight_at_once_only_when_born_at_its_start(bool bornAtStart, float wait)
    {
        using var game = Scene("Cylinder");
        var piece = Brumvik.Internal.Util.InstantiateResources<Cylinder>(TestSceneLayouts.CylinderPath,
            game.Context.Scene.Find("Canvas")!.transform)!;
        var start = new Vector3(0, -200, 0);
        var birth = bornAtStart ? start : new Vector3(100, -300, 0);
        var end = new Vector3(-250, 420, 0);
        piece.Setup(birth, start, new Vector3(-100, 100, 50), end, 1f, 1f);
        var y0 = bornAtStart ? start.Y : birth.Y;

        // Looks 0.1 s into the flight: after 0.1 s in the first case and 0.6 s in the second,
        // where the piece has come from Y -300 to near -200.
        game.RunSeconds(wait + 0.1f);
        var y = piece.transform.localPosition.Y;
        if (bornAtStart) Assert.True(y > start.Y + 1, $"y {y} has not moved");
        else
        {
            Assert.True(Math.Abs(y - start.Y) < 15, $"y {y} is not near the start after the birth move");
            Assert.NotEqual(y0, y);
        }

        // In total 1.3 s or 1.8 s have now passed, enough for the flight to end and the piece to
        // remove itself.
        game.RunSeconds(1.2f);
        Assert.False(piece.IsAlive, "the piece did not vanish at the end");
    }

    [Fact]
    public void Shaking_again_mid_shake_completes_the_running_tweens_and_restarts_from_the_stored_place()
    {
        using var game = Scene("Timer_update_test");
        var test = game.Context.Scene.Find("Timer_update_test")!.GetComponent<Timer_update_test>()!;
        var enemy = test.transform_enemy!;
        // Taken before the first shake; a restart from a displaced position would miss this place
        // at the end.
        var home = enemy.localPosition;
        var cube = test.transform_cube!;
        test.Cube_tween();
        test.Shake();
        // Five frames leave both the hop and the shake unfinished when the second call comes.
        game.Step(5);

        test.Shake();   // the cube's hop is completed at once

        Assert.Equal(test.transform_cube_target!.position.X, cube.position.X, 3);
        Assert.NotNull(test.tween_position);
        game.RunSeconds(0.7f);
        Assert.Null(test.tween_position);
        Assert.Equal(home, enemy.localPosition);

        // Counts in the thousands are shortened to one decimal and a suffix: 1234 becomes 1.2K.
        test.Refresh(1234, 1);
        Assert.Equal("1.2K", test.text_count!.text);
    }
}
