/*
 * Covers the helpers for finding and creating game objects, shuffling lists, vibrating and reading
 * packaged files. Most tests build a small scene or file tree on a HeadlessHost, call the helper
 * and check both its result and what it leaves behind. Where a Brumvik.Internal.Util counterpart
 * is called as well, the test shows whether the two agree or differ on failure.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Util;

[Collection("Game")]
public sealed class ObjectUtilTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Put on no object, so asking for it leads to the missing-script branch.
    /// </summary>
    private sealed class Unused : Component
    {
    }

    [Fact]
    public void GetChild_searches_active_objects_depth_first_from_the_father_itself()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Panel");
        var group = new GameObject("Group_main", root.transform);
        var deep = new GameObject("Text_title", group.transform);
        // A shallower namesake that comes after Group_main among the root's children. A
        // breadth-first search would return this one; the expected result is the deeper one.
        new GameObject("Text_title", root.transform);
        var hidden = new GameObject("Hidden", root.transform);
        new GameObject("Point_UI", hidden.transform);
        hidden.SetActive(false);

        Assert.Same(root.transform, Util_gameObject.GetChild(root.transform, "Panel"));
        Assert.Same(deep.transform, Util_gameObject.GetChild(root.transform, "Text_title"));
        Assert.Null(Util_gameObject.GetChild(root.transform, "Hidden"));
        // Point_UI is active itself but sits under an inactive object, so the search must not
        // descend into inactive branches.
        Assert.Null(Util_gameObject.GetChild(root.transform, "Point_UI"));
        Assert.Null(Util_gameObject.GetChild(root.transform, "text_title"));
        Assert.Same(deep.transform, Brumvik.Internal.Util.GetChild(root.transform, "Text_title"));

        root.SetActive(false);
        // The father gets the same active check as its descendants, so a switched-off root is not
        // found even by its own name.
        Assert.Null(Util_gameObject.GetChild(root.transform, "Panel"));
    }

    [Fact]
    public void InstantiateResources_places_the_copy_on_its_parent()
    {
        using var host = new HeadlessHost();
        host.Context.Resources.Register("Block/Thing", () =>
        {
            var go = new GameObject("Built");
            go.AddComponent<Marker>();
            // The template has its own offset, scale and turn, so the zero, one and identity
            // checked below can only come from InstantiateResources resetting them.
            go.transform.localPosition = new Vector3(5, 6, 7);
            go.transform.localScale = new Vector3(3);
            go.transform.localEulerAngles = new Vector3(0, 45, 0);
            return go;
        });
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, -4);
        parent.transform.rotation = QuaternionUtil.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2);

        var marker = Util_gameObject.InstantiateResources<Marker>("Block/Thing", parent.transform);

        Assert.NotNull(marker);
        var t = marker.transform;
        Assert.Same(parent.transform, t.parent);
        Assert.Equal(Vector3.Zero, t.localPosition);
        Assert.Equal(Quaternion.Identity, t.localRotation);
        Assert.Equal(Vector3.One, t.localScale);
        // At local zero the copy stands on its parent's position whatever the parent's turn and
        // scale; the tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(parent.transform.position, t.position) < 1e-4f);

        // This overload takes a placement instead of a parent, so the copy stays a root object and
        // its local scale is also its world scale.
        var placed = Util_gameObject.InstantiateResources<Transform>("Block/Thing", new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(0.5f));
        Assert.NotNull(placed);
        Assert.Null(placed.parent);
        Assert.Equal(new Vector3(1, 2, 3), placed.position);
        Assert.Equal(new Vector3(0.5f), placed.localScale);
    }

    [Fact]
    public void InstantiateResources_logs_a_missing_template_or_script()
    {
        using var host = new HeadlessHost();
        host.Context.Resources.Register("UI/Panel_plain", () => new GameObject("Panel_plain"));
        using var log = new LogCapture();

        Assert.Null(Util_gameObject.InstantiateResources<Marker>("UI/Panel_none"));
        Assert.True(log.Has(LogLevel.Error, "找不到资源：UI/Panel_none"));

        Assert.Null(Util_gameObject.InstantiateResources<Unused>("UI/Panel_plain"));
        Assert.True(log.Has(LogLevel.Error, "找不到脚本：" + typeof(Unused).FullName));
        // The result is null, but the object had already been created and stays in the scene.
        Assert.Contains(host.Scene.rootObjects, go => go.name == "Panel_plain");

        // The Brumvik.Internal.Util counterpart throws for a missing template where the other logs
        // and returns null.
        Assert.Throws<InvalidOperationException>(() => Brumvik.Internal.Util.InstantiateResources<Marker>("UI/Panel_none"));
    }

    [Fact]
    public void Shuffles_keep_every_element()
    {
        // The fixed seed makes the random draws repeatable from run to run.
        using var host = new HeadlessHost(seed: 7);
        var items = Enumerable.Range(0, 20).ToList();

        var copy = Util_random.InsideOutAlgorithm(items);
        // InsideOutAlgorithm returns a new list and leaves its source in order, unlike the two
        // in-place shuffles below.
        Assert.Equal(Enumerable.Range(0, 20), items);
        Assert.Equal(items, copy.Order());

        Util_random.FisherYatesShuffle(items);
        Assert.Equal(Enumerable.Range(0, 20), items.Order());

        var array = Enumerable.Range(0, 20).ToArray();
        Util_random.KnuthDurstenfeldShuffle(array);
        Assert.Equal(Enumerable.Range(0, 20), array.Order());

        // GetRandomList(5) holds 0 to 4 in some order; a negative count gives an empty list.
        Assert.Equal(Enumerable.Range(0, 5), Util_random.GetRandomList(5).Order());
        Assert.Empty(Util_random.GetRandomList(-1));
        Assert.Empty(Util_random.InsideOutAlgorithm(new List<int>()));
        Assert.Equal(new[] { 42 }, Util_random.InsideOutAlgorithm(new List<int> { 42 }));
    }

    [Fact]
    public void Shuffles_reach_every_order_of_three()
    {
        using var host = new HeadlessHost(seed: 3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            Util_random.FisherYatesShuffle(list);
            seen.Add(string.Join(",", list));
        }
        // Three elements have 3! = 6 orders, and 300 rounds must meet them all. A shuffle that
        // never left an element in its place would reach only 2.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Vibrations_are_counted_and_felt_only_when_switched_on()
    {
        // The switch is static, so its value is kept here and put back in the finally block, even
        // when an assertion fails.
        var wasActive = Util_vibrate.isHapticsActive;
        try
        {
            Util_vibrate.SetHapticsActive(false);
            var calls = Util_vibrate.callCount;
            var felt = Util_vibrate.feltCount;
            Util_vibrate.Common();
            Util_vibrate.SetHapticsActive(true);
            Util_vibrate.Common();
            // Both calls are counted, but only the second, made with haptics on, is felt.
            Assert.Equal(calls + 2, Util_vibrate.callCount);
            Assert.Equal(felt + 1, Util_vibrate.feltCount);
        }
        finally
        {
            Util_vibrate.SetHapticsActive(wasActive);
        }
    }

    [Fact]
    public void Packaged_files_are_read_whole_or_named_when_missing()
    {
        using var host = new HeadlessHost();
        // The GUID gives each run a folder of its own, so leftovers or parallel runs cannot mix.
        var root = Path.Combine(Path.GetTempPath(), "meadowlot-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            host.Context.Resources.ContentRoot = root;
            Directory.CreateDirectory(Path.Combine(root, "StreamingAssets"));
            Directory.CreateDirectory(Path.Combine(root, "Resources", "Config"));
            File.WriteAllText(Path.Combine(root, "StreamingAssets", "Item.json"), "[{\"id\": 1}]");
            // Same file name, different id: the number read back shows which folder a loader used.
            File.WriteAllText(Path.Combine(root, "Resources", "Config", "Item.json"), "[{\"id\": 2}]");

            Assert.Equal("[{\"id\": 1}]", Util_application.LoadStreamingAssetsJson("Item"));
            Assert.Equal("[{\"id\": 2}]", Util_application.LoadResourcesJson("Item"));
            var missing = Assert.Throws<FileNotFoundException>(() => Util_application.LoadStreamingAssetsJson("Shop"));
            Assert.Contains("Shop.json", missing.Message);
            Assert.Throws<FileNotFoundException>(() => Util_application.LoadResourcesJson("Shop"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
