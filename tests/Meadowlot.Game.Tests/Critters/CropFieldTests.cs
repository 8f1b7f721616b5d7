/*
 * Checks that each spawn point of a crop field produces, loses and replaces its own critter, and
 * that fields survive a restart and can be looked up by region and item. Tests buy cells through
 * CritterKit and then step the game, since critters appear only after a delay. WaitForCritters
 * measures those delays and AssertWholeSecondsInRange judges them. Several tests change the
 * configuration or the per-frame limit, which has to happen before the field is bought.
 */
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Critters.CritterKit;

namespace Meadowlot.Game.Tests.Critters;

/// <summary>
/// Shares its collection with the other game tests so that they do not run in parallel over the
/// same static Map.Instance and Time.
/// </summary>
[Collection("Game")]
public sealed class CropFieldTests
{
    private const int Worker = 77;

    /// <summary>
    /// Seconds from <paramref name="start"/> until each point holds a critter (stepping the game); <paramref name="check"/>
    /// sees each critter in the frame it is first seen.
    /// </summary>
    private static float[] WaitForCritters(GameTestHost game, Block_item_crops_item[] points, float start, float maxSeconds,
        Action<Block_item_crops_item, Enemy>? check = null)
    {
        // NaN marks a point not seen yet. Zero would not do, because a first critter may come
        // after a wait of 0 s.
        var seen = new float[points.Length];
        Array.Fill(seen, float.NaN);
        // The condition also records: each evaluation notes newly filled points, and a filled one
        // is skipped from then on, so its time and check happen once. A limit of 4 s becomes 250
        // steps, ten of them slack.
        Assert.True(game.RunUntil(() =>
        {
            for (var i = 0; i < points.Length; i++)
            {
                if (!float.IsNaN(seen[i]) || points[i].enemy == null) continue;
                seen[i] = Time.time - start;
                check?.Invoke(points[i], points[i].enemy!);
            }
            return seen.All(s => !float.IsNaN(s));
        }, (int)(maxSeconds * 60) + 10), $"not every spawn point got its critter within {maxSeconds} s");
        return seen;
    }

    private static void AssertWholeSecondsInRange(float seconds, float from, float to, string what)
    {
        Assert.InRange(seconds, from - 0.05f, to + 0.05f);
        // For 2.98 s the nearest whole number is 3 and the difference 0.02, which passes; 2.6 s
        // differs by 0.4 and fails. The 0.05 s tolerance is three frames at 60 a second.
        var fraction = seconds - MathF.Round(seconds);
        Assert.True(MathF.Abs(fraction) < 0.05f, $"{what} came after {seconds:0.000} s, not a whole number of seconds");
    }

    [Fact]
    public void Each_spawn_point_keeps_its_own_critter_and_replaces_a_killed_one_independently()
    {
        using var game = new GameTestHost();
        // Read before the purchase, as the waits are counted from the moment the field is laid.
        var setUp = Time.time;
        var field = BuyField(game, Wheat);
        var points = Points(field);
        Assert.Equal(3, points.Length);
        Assert.Empty(field.enemys);
        Assert.Same(Util_gameObject.GetChild(field.transform, "Point_worker"), field.point_worker);

        var firsts = WaitForCritters(game, points, setUp, 4f, (point, critter) =>
        {
            // at the point's place and scale, standing in the world on its own
            Assert.True(System.Numerics.Vector3.Distance(point.transform.position, critter.transform.position) < 0.1f);
            Assert.Equal(point.transform.localScale, critter.transform.localScale);
            Assert.Null(critter.transform.parent);
        });
        foreach (var appeared in firsts) AssertWholeSecondsInRange(appeared, 0f, 4f, "a first critter");
        // Compared as sets, because the list fills in order of arrival and not in order of the
        // points.
        Assert.Equal(points.Select(p => p.enemy!).ToHashSet(), field.enemys.ToHashSet());

        // the second point's critter is killed: it leaves the list at once, the others stay as they are
        var victimPoint = points[1];
        var victim = victimPoint.enemy!;
        var others = new[] { points[0].enemy, points[2].enemy };
        var refresh = field.conf_item.refresh_time;
        // No step runs between the hits and the checks below, so leaving the list, clearing the
        // point and starting its timer must all happen inside the killing hit.
        for (var hit = 0; hit < field.conf_item.life; hit++) victim.Damage(Worker, false);
        var died = Time.time;
        Assert.DoesNotContain(victim, field.enemys);
        Assert.Equal(2, field.enemys.Count);
        Assert.Null(victimPoint.enemy);
        Assert.NotNull(victimPoint.time_delay);

        // a crops refresh of the region changes no critter
        field.PackFull();
        Assert.Equal(Block_item_crops.State.Watering, field.state);
        Assert.False(field.working);
        Assert.Equal(2, field.enemys.Count);

        // A replacement waits the refresh time plus up to four whole seconds, counted from the
        // kill and not from the end of the death animation.
        var back = WaitForCritters(game, new[] { victimPoint }, died, refresh + 4f)[0];
        AssertWholeSecondsInRange(back, refresh, refresh + 4f, "the replacement");
        Assert.NotSame(victim, victimPoint.enemy);
        Assert.False(victim.gameObject.IsAlive);
        Assert.Equal(others, new[] { points[0].enemy, points[2].enemy });
        Assert.Equal(3, field.enemys.Count);
        // Searches the whole scene, so a leftover body or an extra critter would show up even if
        // the field's list looked right.
        Assert.Equal(3, AllCritters(game).Length);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_bought_field_comes_back_with_its_critters_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        // The first game must be closed before the second starts on the same store.
        using (var first = new GameTestHost(store))
        {
            BuyField(first, Wheat);
            first.Record.InputCoin(1, true);   // any saving change writes the record with the field bought
            first.Quit();
        }
        using var game = new GameTestHost(store);
        // Only looks the field up and does not buy it, so it throws unless the map rebuilt the
        // field from the saved record.
        var field = Field(Wheat);
        WaitForCritters(game, Points(field), Time.time, 4f);
        Assert.Equal(3, field.enemys.Count);
        Assert.Equal(new[] { field }, Map.Instance.GetBlockItemCrop(0, 1));
    }

    [Theory]
    [InlineData("resource_item", "Enemy/Enemy_nowhere")]
    [InlineData("resource_build", "Block/Build_crops_nowhere")]
    public void A_crop_whose_model_or_building_is_missing_is_named_and_its_cell_stays_without_critters(string field, string path)
    {
        using var game = new GameTestHost();
        var wheat = game.Conf.GetItemById(1);
        // The path is changed before the field is bought, so the purchase meets the missing
        // resource. Renaming the field in Conf_item would make this lookup fail at run time, not
        // at compile time.
        typeof(Conf_item).GetField(field)!.SetValue(wheat, path);

        var crops = BuyField(game, Wheat);
        // Longer than the 4 s maximum first wait, so an absent critter is not merely late.
        game.RunSeconds(6f);

        Assert.Contains(game.Errors, e => e.Contains(path));
        Assert.Empty(crops.enemys);
        Assert.Empty(AllCritters(game));
        Assert.NotNull(Map.Instance.GetBlock(Wheat.x, Wheat.y));
        game.Step(30);   // the game plays on
    }

    [Fact]
    public void Critters_falling_due_on_the_same_tick_are_made_a_few_per_frame_and_every_one_comes()
    {
        using var game = new GameTestHost();
        // One creation per frame makes any queueing visible as births in consecutive frames.
        game.Context.Staggered.perFrame = 1;
        // nine points whose waits are whole seconds from 0 to 4: at least two fall due on the same tick
        var points = new[] { Wheat, (1, 0), (4, 0) }.SelectMany(at => Points(BuyField(game, at))).ToArray();
        Assert.Equal(9, points.Length);
        var seen = new HashSet<Enemy>();
        var bornAt = new List<int>();
        for (var frame = 0; frame < 6 * 60 && seen.Count < points.Length; frame++)
        {
            game.Step(1);
            foreach (var p in points)
                if (p.enemy != null && seen.Add(p.enemy)) bornAt.Add(game.Context.Clock.frameCount);
        }
        Assert.Equal(points.Length, seen.Count);
        Assert.Equal(bornAt.Count, bornAt.Distinct().Count());   // never two in one frame
        Assert.Contains(bornAt, f => bornAt.Contains(f - 1));    // and some waited a frame for the one before
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_map_finds_crop_fields_by_region_and_item()
    {
        using var game = new GameTestHost();
        Assert.Empty(Map.Instance.GetBlockItemCrop(0, 1));
        var wheat = BuyField(game, Wheat);
        var second = BuyField(game, (1, 0));
        var corn = BuyField(game, (4, 0));

        // The expected order is that of the components under the map, not the order of purchase.
        Assert.Equal(new[] { second, wheat }.OrderBy(f => Array.IndexOf(Map.Instance.GetComponentsInChildren<Block_item_crops>(), f)),
            Map.Instance.GetBlockItemCrop(0, 1));
        Assert.Equal(new[] { corn }, Map.Instance.GetBlockItemCrop(0, 3));
        Assert.Empty(Map.Instance.GetBlockItemCrop(1, 1));
        Assert.Empty(Map.Instance.GetBlockItemCrop(0, 2));   // apples grow on plots, not fields
    }

    /// <summary>
    /// Numbers outside 0 to 3 must give an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "空置")]
    [InlineData(1, "播种")]
    [InlineData(2, "洒水")]
    [InlineData(3, "收割")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void State_names(int state, string name) => Assert.Equal(name, Block_item_crops.GetStateName(state));
}
