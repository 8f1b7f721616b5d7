/*
 * Checks three small components, each on a bare object in a fresh game host. ActiveMe is followed
 * through time: it switches its object off after ten seconds and must drop that timer when
 * disabled or destroyed. OnClickMouseDown is judged by the listeners it leaves on the pointer
 * relay, and Lookat by the direction its object faces after two frames.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Behaviours;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the host's
/// clock and main camera are reached through statics.
/// </summary>
[Collection("Game")]
public sealed class SmallBehaviourTests
{
    [Fact]
    public void ActiveMe_switches_its_object_off_ten_seconds_after_its_last_enabling()
    {
        using var game = new GameTestHost();
        var go = new GameObject("Slash");
        var activeMe = go.AddComponent<ActiveMe>();
        var start = Time.time;
        game.RunSeconds(4f);
        go.SetActive(false);
        go.SetActive(true);   // enabled again at 4: the count starts over

        Assert.True(game.RunUntil(() => !go.activeSelf, 11 * 60), "never switched off");
        // Four seconds before the restart plus ten after it make 14. Without a restart the object
        // would already be off at 10.
        Assert.Equal(14f, Time.time - start, 0.05f);
        Assert.True(go.IsAlive, "switched off, not destroyed");
        Assert.Null(activeMe.time_delay);

        go.SetActive(true);   // ready to be enabled again
        game.RunSeconds(9.5f);
        Assert.True(go.activeSelf);
        game.RunSeconds(0.6f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void ActiveMe_leaves_no_switch_off_behind_when_its_object_is_switched_off_or_destroyed()
    {
        using var game = new GameTestHost();
        var hidden = new GameObject("Hidden").AddComponent<ActiveMe>();
        var gone = new GameObject("Gone").AddComponent<ActiveMe>();
        game.RunSeconds(2f);
        // The handle is kept before the object is destroyed, so that its tween can still be
        // checked for having been cancelled.
        var pending = gone.time_delay!;
        hidden.gameObject.SetActive(false);
        GameObject.Destroy(gone.gameObject);
        game.Step(1);

        Assert.Null(hidden.time_delay);
        Assert.Null(pending.tween);
        // Runs past the moment both timers would have fired, so a leftover one would have the
        // chance to log an error.
        game.RunSeconds(10f);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OnClickMouseDown_leaves_only_its_own_two_empty_listeners_on_the_relay()
    {
        using var game = new GameTestHost();
        var withRelay = new GameObject("Button_like");
        var relay = withRelay.AddComponent<PointerEventRelay>();
        var called = 0;
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerClick, _ => called++));
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerDown, _ => called++));
        var own = withRelay.AddComponent<OnClickMouseDown>();
        var bare = new GameObject("Bare").AddComponent<OnClickMouseDown>();
        game.Step(1);

        // The two counting listeners are gone after the frame, and the callbacks' Target shows
        // that the remaining ones belong to this component.
        Assert.Equal(new[] { PointerEventKind.PointerEnter, PointerEventKind.PointerDown }, relay.triggers.Select(e => e.eventID));
        Assert.All(relay.triggers, e => Assert.Same(own, e.callback.Target));
        var added = bare.GetComponent<PointerEventRelay>();
        Assert.NotNull(added);
        Assert.Equal(2, added.triggers.Count);

        relay.OnPointerDown(new PointerEventData());
        relay.OnPointerClick(new PointerEventData());
        Assert.Equal(0, called);
    }

    [Fact]
    public void Lookat_turns_its_object_to_face_the_main_camera()
    {
        using var game = new GameTestHost();
        var label = new GameObject("Label");
        label.transform.position = new Vector3(30, 1, -30);
        label.AddComponent<Lookat>();
        game.Step(2);
        var toCamera = Vector3.Normalize(Camera.main!.transform.position - label.transform.position);
        // Both vectors have length one, so a dot product of 1 to three decimals means they point
        // the same way.
        Assert.Equal(1f, Vector3.Dot(toCamera, label.transform.forward), 3);
    }
}
