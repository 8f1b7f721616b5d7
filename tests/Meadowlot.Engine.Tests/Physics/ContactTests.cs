/*
 * Pins down when trigger contacts begin, continue and end, by stepping a headless host and reading
 * what probe components heard. The usual path is to build overlapping objects, step a known number
 * of frames, change something, step again and compare the events. A new contact gives Enter in its
 * first step and Stay in later ones, which is where the expected counts come from. Changes that
 * must happen in the middle of a frame go through a FrameHook. Other tests cover crowded scenes,
 * components that refuse or join stays, and allocation.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so colliders and contacts do
    /// not carry over from one case to the next.
    /// </summary>
    private readonly HeadlessHost host = new HeadlessHost().WithLayers();

    public void Dispose() => host.Dispose();

    public enum Ending
    {
        DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider, TeleportAway,
        ControllerOff, DisableTrigger, DeactivateTrigger, DestroyTrigger,
    }

    private sealed class Rig
    {
        public required GameObject zoneObject;
        public required BoxCollider zone;
        public required ContactProbe zoneProbe;
        public required GameObject holder;
        public required GameObject moverObject;
        public required Collider mover;
        public required ContactProbe moverProbe;
        public required FrameHook hook;
    }

    /// <summary>
    /// Zone and mover both start at the origin, so they overlap from the first step. The zone is
    /// created before the mover, and the callback test relies on that order.
    /// </summary>
    private static Rig Build(bool controller)
    {
        var hook = new GameObject("hook").AddComponent<FrameHook>();
        var zoneObject = new GameObject("zone");
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // The faces lie 2 units from the centre, a distance that later tests measure against.
        zone.size = new Vector3(4f, 4f, 4f);
        var zoneProbe = zoneObject.AddComponent<ContactProbe>();
        var holder = new GameObject("holder");
        var moverObject = new GameObject("mover", holder.transform);
        Collider mover;
        if (controller)
        {
            var cc = moverObject.AddComponent<CharacterController>();
            cc.center = new Vector3(0f, 1f, 0f);
            mover = cc;
        }
        else mover = moverObject.AddComponent<SphereCollider>();
        var moverProbe = moverObject.AddComponent<ContactProbe>();
        return new Rig
        {
            zoneObject = zoneObject, zone = zone, zoneProbe = zoneProbe, holder = holder, moverObject = moverObject,
            mover = mover, moverProbe = moverProbe, hook = hook,
        };
    }

    /// <summary>
    /// These endings must deliver their exits before the call that causes them returns. Destroying
    /// and teleporting only have to deliver them by the end of the same frame.
    /// </summary>
    private static bool EndsAtOnce(Ending e) => e is Ending.DisableCollider or Ending.DeactivateObject or Ending.DeactivateParent
        or Ending.ControllerOff or Ending.DisableTrigger or Ending.DeactivateTrigger;

    /// <summary>
    /// A destroyed object or collider cannot be switched back on, so those endings skip the second
    /// half of the theory.
    /// </summary>
    private static bool Restorable(Ending e) => e is not (Ending.DestroyObject or Ending.DestroyCollider or Ending.DestroyTrigger);

    /// <summary>
    /// DisableCollider and ControllerOff do the same thing here. They differ in the mover that
    /// Build was asked for, a sphere or a character controller.
    /// </summary>
    private static void End(Rig r, Ending e)
    {
        switch (e)
        {
            case Ending.DisableCollider: r.mover.enabled = false; break;
            case Ending.DeactivateObject: r.moverObject.SetActive(false); break;
            case Ending.DeactivateParent: r.holder.SetActive(false); break;
            case Ending.DestroyObject: GameObject.Destroy(r.moverObject); break;
            case Ending.DestroyCollider: GameObject.Destroy(r.mover); break;
            case Ending.TeleportAway: r.moverObject.transform.position = new Vector3(50f, 0f, 0f); break;
            case Ending.ControllerOff: r.mover.enabled = false; break;
            case Ending.DisableTrigger: r.zone.enabled = false; break;
            case Ending.DeactivateTrigger: r.zoneObject.SetActive(false); break;
            case Ending.DestroyTrigger: GameObject.Destroy(r.zoneObject); break;
        }
    }

    /// <summary>
    /// Has no case for the destroying endings and would silently do nothing for them, so check
    /// Restorable first.
    /// </summary>
    private static void Restore(Rig r, Ending e)
    {
        switch (e)
        {
            case Ending.DisableCollider or Ending.ControllerOff: r.mover.enabled = true; break;
            case Ending.DeactivateObject: r.moverObject.SetActive(true); break;
            case Ending.DeactivateParent: r.holder.SetActive(true); break;
            case Ending.TeleportAway: r.moverObject.transform.position = Vector3.Zero; break;
            case Ending.DisableTrigger: r.zone.enabled = true; break;
            case Ending.DeactivateTrigger: r.zoneObject.SetActive(true); break;
        }
    }

    /// <summary>
    /// The flag picks the phase of the frame in which the contact ends, Update or LateUpdate. The
    /// exit must carry the same frame number in both, so an ending made late in a frame may not
    /// wait for the next one.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableCollider, false)]
    [InlineData(Ending.DisableCollider, true)]
    [InlineData(Ending.DeactivateObject, false)]
    [InlineData(Ending.DeactivateObject, true)]
    [InlineData(Ending.DeactivateParent, false)]
    [InlineData(Ending.DestroyObject, false)]
    [InlineData(Ending.DestroyObject, true)]
    [InlineData(Ending.DestroyCollider, false)]
    [InlineData(Ending.DestroyCollider, true)]
    [InlineData(Ending.TeleportAway, false)]
    [InlineData(Ending.ControllerOff, false)]
    [InlineData(Ending.ControllerOff, true)]
    [InlineData(Ending.DisableTrigger, false)]
    [InlineData(Ending.DeactivateTrigger, true)]
    [InlineData(Ending.DestroyTrigger, false)]
    [InlineData(Ending.DestroyTrigger, true)]
    public void Every_way_of_ending_a_contact_sends_one_exit_to_both_sides_in_the_same_frame(Ending ending, bool inLateUpdate)
    {
        var r = Build(ending == Ending.ControllerOff);
        host.Step(3);
        // Three steps give one Enter and two Stays, because the step that reports an Enter does
        // not add a Stay.
        Assert.Equal(new[] { "Enter", "Stay", "Stay" }, r.zoneProbe.events.Select(e => e.kind));
        Assert.Equal(new[] { "Enter", "Stay", "Stay" }, r.moverProbe.events.Select(e => e.kind));
        Assert.Same(r.mover, r.zoneProbe.events[0].other);
        Assert.Same(r.zone, r.moverProbe.events[0].other);

        // Starts at -1 so that a hook that never ran cannot be mistaken for one that ran and saw
        // no exits.
        var exitsRightAfter = -1;
        var actionFrame = 0;
        void Act()
        {
            actionFrame = Time.frameCount;
            End(r, ending);
            // Counted inside the hook, straight after the change, to tell an immediate exit from
            // one that arrives later in the frame.
            exitsRightAfter = r.zoneProbe.Count("Exit") + r.moverProbe.Count("Exit");
        }
        if (inLateUpdate) r.hook.onLateUpdate = Act; else r.hook.onUpdate = Act;
        host.Step();

        foreach (var probe in new[] { r.zoneProbe, r.moverProbe })
        {
            Assert.Equal(1, probe.Count("Exit"));
            Assert.Equal(actionFrame, probe.events.Single(e => e.kind == "Exit").frame);
        }
        // Two means one exit heard by the zone and one by the mover.
        if (EndsAtOnce(ending)) Assert.Equal(2, exitsRightAfter);

        // Further steps would expose a repeated exit, or a contact that comes back although
        // nothing was restored.
        host.Step(3);
        Assert.Equal(1, r.zoneProbe.Count("Enter"));
        Assert.Equal(1, r.moverProbe.Count("Enter"));
        Assert.Equal(1, r.zoneProbe.Count("Exit"));
        Assert.Equal("Exit", r.zoneProbe.events[^1].kind);
        Assert.Equal("Exit", r.moverProbe.events[^1].kind);

        if (Restorable(ending))
        {
            Restore(r, ending);
            // The restored pair overlaps again and must count as a new contact, with a second
            // Enter on both sides instead of resumed Stays.
            host.Step(2);
            Assert.Equal(2, r.zoneProbe.Count("Enter"));
            Assert.Equal(2, r.moverProbe.Count("Enter"));
        }
        r.zoneProbe.AssertPaired();
        r.moverProbe.AssertPaired();
    }

    [Fact]
    public void A_destroyed_collider_is_gone_from_queries_at_once_and_hears_nothing_but_its_exit()
    {
        var r = Build(controller: false);
        host.Step(2);
        r.hook.onUpdate = () =>
        {
            GameObject.Destroy(r.moverObject);
            // Asked in the same frame, right after Destroy, so the query must already leave the
            // collider out.
            Assert.DoesNotContain(r.mover, Meadowlot.Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        };
        host.Step(3);
        // Two steps give Enter and Stay. The frame of the destruction adds only the Exit, with no
        // further Stay before it, and the two steps after it add nothing.
        Assert.Equal(new[] { "Enter", "Stay", "Exit" }, r.moverProbe.events.Select(e => e.kind));
        Assert.Equal(new[] { "Enter", "Stay", "Exit" }, r.zoneProbe.events.Select(e => e.kind));
    }

    [Fact]
    public void Releasing_destroyed_colliders_before_teardown_reaches_components_older_than_the_collider()
    {
        var zone = new GameObject("zone");
        var zoneProbe = zone.AddComponent<ContactProbe>();   // added before its collider, so torn down before it
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var mover = new GameObject("mover");
        mover.AddComponent<SphereCollider>();
        var hook = new GameObject("hook").AddComponent<FrameHook>();
        host.Step(2);
        hook.onLateUpdate = () =>
        {
            GameObject.Destroy(zone);
            // Must run before the frame tears the zone down. The probe is older than the box and
            // would otherwise be gone before the box's contacts are closed.
            host.Context.Physics.ReleaseDestroyed();
        };
        host.Step();
        // The second Stay belongs to the third frame: contacts are reported before LateUpdate,
        // where the hook then destroys the zone.
        Assert.Equal(new[] { "Enter", "Stay", "Stay", "Exit" }, zoneProbe.events.Select(e => e.kind));
    }

    [Fact]
    public void A_callback_that_switches_the_other_side_off_keeps_every_pair_balanced()
    {
        var r = Build(controller: false);
        // the zone is older, so it hears the enter first and switches the mover off before the mover hears anything
        r.zoneProbe.onContact = (kind, other) => { if (kind == "Enter") other.enabled = false; };
        host.Step(2);
        // Disabling the mover inside the zone's Enter closes the contact at once for the zone. The
        // mover never heard an Enter, so it must not hear an Exit either.
        Assert.Equal(new[] { "Enter", "Exit" }, r.zoneProbe.events.Select(e => e.kind));
        Assert.Empty(r.moverProbe.events);

        // Now the zone switches itself off while handling its own Enter, so the pair closes from
        // the other end.
        r.zoneProbe.onContact = (kind, _) => { if (kind == "Enter") r.zone.enabled = false; };
        r.mover.enabled = true;
        host.Step(2);
        r.zoneProbe.AssertPaired();
        r.moverProbe.AssertPaired();
        // One exit from each round. The second round must not lose its exit because the listener's
        // own collider went off.
        Assert.Equal(2, r.zoneProbe.Count("Exit"));
    }

    [Fact]
    public void Two_triggers_touch_each_other_unless_the_layer_matrix_or_an_ignored_pair_keeps_them_apart()
    {
        var r = Build(controller: false);
        r.mover.isTrigger = true;
        host.Step(2);
        Assert.Equal(new[] { "Enter", "Stay" }, r.zoneProbe.events.Select(e => e.kind));
        Assert.Equal(new[] { "Enter", "Stay" }, r.moverProbe.events.Select(e => e.kind));

        // Ignoring a pair that already touches must end the contact with an exit, not merely
        // prevent new ones. Passing false later lets the pair meet again as a new contact.
        host.Context.Physics.IgnoreCollision(r.zone, r.mover);
        host.Step(2);
        Assert.Equal(1, r.zoneProbe.Count("Exit"));
        Assert.Equal(1, r.moverProbe.Count("Exit"));
        host.Context.Physics.IgnoreCollision(r.zone, r.mover, false);
        host.Step();
        Assert.Equal(2, r.zoneProbe.Count("Enter"));

        // Neither object moves. Changing the layers alone has to end the contact at the next step.
        r.moverObject.layer = LayerMask.NameToLayer("Player");
        r.zoneObject.layer = LayerMask.NameToLayer("Tree_item");   // the default matrix keeps these two apart
        host.Step();
        Assert.Equal(2, r.zoneProbe.Count("Exit"));
        // With false the layers may touch again, which brings the third Enter.
        host.Context.Physics.IgnoreLayerCollision(8, 9, false);
        host.Step();
        Assert.Equal(3, r.moverProbe.Count("Enter"));
        r.zoneProbe.AssertPaired();
        r.moverProbe.AssertPaired();
    }

    [Fact]
    public void A_resting_pair_keeps_its_stays_and_notices_a_resize_a_moved_parent_and_a_trigger_flag()
    {
        var r = Build(controller: false);
        var sphere = (SphereCollider)r.mover;
        sphere.radius = 1f;
        // With radius 1 the sphere reaches in to x = 1.5 and overlaps. With radius 0.2 it reaches
        // only 2.3 and stays clear of the face.
        r.moverObject.transform.localPosition = new Vector3(2.5f, 0f, 0f);   // the zone's face is at x = 2
        host.Step(10);
        Assert.Equal(1, r.zoneProbe.Count("Enter"));
        // Ten steps are one Enter and nine Stays, so a pair at rest must not drop out of the
        // reports.
        Assert.Equal(9, r.zoneProbe.Count("Stay"));

        sphere.radius = 0.2f;
        host.Step();
        Assert.Equal(1, r.zoneProbe.Count("Exit"));
        sphere.radius = 1f;
        host.Step();
        Assert.Equal(2, r.zoneProbe.Count("Enter"));

        // Only the parent moves, and the mover's local position stays the same. The contact must
        // still end, so world placement is what counts.
        r.holder.transform.position = new Vector3(0f, 0f, 10f);
        host.Step();
        Assert.Equal(2, r.zoneProbe.Count("Exit"));
        r.holder.transform.position = Vector3.Zero;
        host.Step(3);
        Assert.Equal(3, r.zoneProbe.Count("Enter"));

        // Nothing moves here either. The flag alone turns the pair into one that gives no trigger
        // contact.
        r.zone.isTrigger = false;   // two solids: no contact
        host.Step();
        Assert.Equal(3, r.zoneProbe.Count("Exit"));
        r.zoneProbe.AssertPaired();
        r.moverProbe.AssertPaired();
    }

    [Fact]
    public void The_grid_broad_phase_reports_each_of_many_triggers_once_as_a_collider_passes_through()
    {
        const int count = 60;
        var probes = new List<ContactProbe>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"zone{i}");
            go.transform.position = new Vector3(i * 3f, 0f, 0f);
            go.AddComponent<BoxCollider>().isTrigger = true;
            probes.Add(go.AddComponent<ContactProbe>());
        }
        var mover = new GameObject("mover");
        mover.transform.position = new Vector3(-5f, 0f, 0f);
        mover.AddComponent<SphereCollider>().radius = 0.25f;
        var inside = new bool[count];
        // 400 steps of 0.5 carry the mover from x = -5 to 195, past the last zone at 177, so each
        // zone is both entered and left.
        for (var frame = 0; frame < 400; frame++)
        {
            mover.transform.position += new Vector3(0.5f, 0f, 0f);
            host.Step();
            var x = mover.transform.position.X;
            for (var i = 0; i < count; i++)
            {
                // Half the unit box, 0.5, plus the radius of 0.25. Positions are multiples of 0.5,
                // so the mover is inside a zone for three frames, at -0.5, 0 and 0.5 from its
                // centre, and never exactly on the limit.
                var now = MathF.Abs(x - i * 3f) <= 0.75f;
                // A zone without events yet yields a default tuple whose kind is null, which
                // counts as outside.
                var last = probes[i].events.LastOrDefault().kind;
                Assert.Equal(now, last is "Enter" or "Stay");
                inside[i] |= now;
            }
        }
        // Guards the premise of the test: with fewer colliders the grid might not be the path
        // under test.
        Assert.True(host.Context.Physics.ColliderCount > 32);
        Assert.All(probes, p => { Assert.Equal(1, p.Count("Enter")); Assert.Equal(1, p.Count("Exit")); });
    }

    /// <summary>
    /// Counts stays even while refusing them, so a stay delivered in spite of the refusal shows up
    /// as a wrong number.
    /// </summary>
    private sealed class StayRefuser : Component
    {
        public bool takes;
        public int enters, stays, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
        protected internal override bool TakesTriggerStay => takes;
    }

    [Theory]
    [InlineData(false, false)]   // alone on its object: its resting contacts are not walked at all
    [InlineData(false, true)]    // beside one that takes stays: that one still gets them, the refuser not
    [InlineData(true, false)]
    public void A_component_that_refuses_stays_still_hears_every_enter_and_exit(bool takes, bool withTaker)
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var refuser = zone.AddComponent<StayRefuser>();
        refuser.takes = takes;
        var taker = withTaker ? zone.AddComponent<CountingProbe>() : null;
        var rock = new GameObject("rock");
        rock.AddComponent<SphereCollider>().radius = 0.2f;
        host.Step(10);
        rock.transform.position = new Vector3(9f, 0f, 0f);
        host.Step(2);
        rock.transform.position = Vector3.Zero;
        host.Step(5);

        Assert.Equal(2, refuser.enters);
        Assert.Equal(1, refuser.exits);
        // The first 10 steps give 9 stays and the last 5 give 4, as each stretch spends its first
        // step on the Enter. That makes 13.
        Assert.Equal(takes ? 13 : 0, refuser.stays);
        if (taker != null) Assert.Equal(13, taker.stays);
    }

    /// <summary>
    /// Plain counters, unlike the growing list in ContactProbe, so the probe adds no allocation of
    /// its own to a measured step.
    /// </summary>
    private sealed class CountingProbe : Component
    {
        public int enters, stays, exits, collisions;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
        protected internal override void OnCollisionEnter(Collision collision) => collisions++;
    }

    [Fact]
    public void A_steady_physics_step_allocates_nothing()
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(50f, -0.1f, 0f);
        // The top of the ground lies at y = 0, under the walker and the falling piece.
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 0.2f, 20f);
        var probes = new List<CountingProbe>();
        for (var i = 0; i < 80; i++)
        {
            var zone = new GameObject($"zone{i}");
            zone.transform.position = new Vector3(i * 1.5f, 1f, 0f);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            probes.Add(zone.AddComponent<CountingProbe>());
            var rock = new GameObject($"rock{i}");
            rock.transform.position = new Vector3(i * 1.5f, 1f, 0f);
            rock.AddComponent<SphereCollider>().radius = 0.2f;
        }
        var shuttle = new GameObject("shuttle");
        shuttle.AddComponent<SphereCollider>().radius = 0.2f;
        var piece = new GameObject("piece");
        piece.transform.position = new Vector3(10f, 0.5f, 3f);
        piece.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        piece.AddComponent<Rigidbody>();
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(0f, 0f, 5f);
        var cc = walker.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        var physics = host.Context.Physics;

        var groundMask = LayerMask.GetMask("Default");
        void Frame(int i)
        {
            // x = 30 is the centre of zone 20. x = 45.75 lies midway between zones 30 and 31, 0.75
            // from both centres, while box and sphere together reach only 0.7, so there it touches
            // neither.
            shuttle.transform.position = new Vector3(i % 2 == 0 ? 30f : 45.75f, 1f, 0f);   // in and out of zones every frame
            cc.Move(new Vector3(i % 2 == 0 ? 0.05f : -0.05f, -0.03f, 0f));
            Meadowlot.Engine.Physics.CheckSphere(new Vector3(0f, 0.1f, 5f), 0.28f, groundMask);
            // Steps physics directly instead of through the host, so the measurement leaves out
            // the rest of a frame.
            physics.Step(1f / 60f);
        }
        // Warm-up: one-time costs such as growing buffers must be paid before the count starts.
        // Both shuttle positions are visited many times.
        for (var i = 0; i < 120; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Zero allocation would prove little if no contacts were reported. The stays show that the
        // resting pairs were processed, and the next check shows that the shuttle kept starting
        // and ending contacts.
        Assert.True(probes.Sum(p => p.stays) > 80 * 60);
        Assert.True(probes[20].enters > 30 && probes[20].exits > 30);
    }

    [Fact]
    public void On_a_large_field_resting_pairs_keep_their_stays_until_a_side_moves_away_or_is_destroyed()
    {
        const int count = 40;   // enough for the grid broad phase
        var zones = new List<ContactProbe>();
        var rocks = new List<ContactProbe>();
        for (var i = 0; i < count; i++)
        {
            var zone = new GameObject($"zone{i}");
            // Zones stand 10 apart, so a rock can only touch the zone at its own index, and the
            // counts per probe stay exact.
            zone.transform.position = new Vector3(i * 10f, 0f, 0f);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zones.Add(zone.AddComponent<ContactProbe>());
            var rock = new GameObject($"rock{i}");
            rock.transform.position = new Vector3(i * 10f, 0f, 0f);
            rock.AddComponent<SphereCollider>().radius = 0.3f;
            rocks.Add(rock.AddComponent<ContactProbe>());
        }
        host.Step(30);
        Assert.All(zones, z => Assert.Equal(["Enter", .. Enumerable.Repeat("Stay", 29)], z.events.Select(e => e.kind)));

        // Three ways to end a contact in one batch: the rock moves off, the rock is destroyed, the
        // zone is destroyed.
        rocks[3].transform.position = new Vector3(30f, 0f, 50f);
        GameObject.Destroy(rocks[7].gameObject);
        GameObject.Destroy(zones[11].gameObject);
        host.Step(5);

        foreach (var i in new[] { 3, 7, 11 })
        {
            // The event lists of destroyed probes can still be read, so both sides are checked for
            // their exit.
            Assert.Equal(1, zones[i].Count("Exit"));
            Assert.Equal(1, rocks[i].Count("Exit"));
            Assert.Equal("Exit", zones[i].events[^1].kind);
            Assert.Equal("Exit", rocks[i].events[^1].kind);
        }
        for (var i = 0; i < count; i++)
        {
            if (i is 3 or 7 or 11) continue;
            // 29 stays from the first 30 steps and 5 more since. Losing three pairs must not cost
            // the remaining ones a single stay.
            Assert.Equal(34, zones[i].Count("Stay"));
            Assert.Equal(34, rocks[i].Count("Stay"));
            Assert.Equal(0, zones[i].Count("Exit"));
        }

        rocks[3].transform.position = new Vector3(30f, 0f, 0f);
        host.Step(2);
        // Back in place, the pair starts over: Enter in the first step, Stay in the second.
        Assert.Equal(2, zones[3].Count("Enter"));
        Assert.Equal("Stay", zones[3].events[^1].kind);
        Assert.All(zones.Concat(rocks), p => p.AssertPaired());
    }

    /// <summary>
    /// Does not override OnTriggerStay, so the contact begins with no listener for stays on either
    /// side.
    /// </summary>
    private sealed class EnterExitProbe : Component
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void Stays_reach_a_stay_listener_added_to_either_side_while_the_contact_lasts()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var quiet = zone.AddComponent<EnterExitProbe>();
        var mover = new GameObject("mover");
        mover.AddComponent<SphereCollider>();
        host.Step(5);
        Assert.Equal(1, quiet.enters);

        // Joins in the middle of a contact. It gets stays from the next step on without having
        // heard an Enter, so AssertPaired would not fit here.
        var late = mover.AddComponent<ContactProbe>();
        host.Step(3);
        Assert.Equal(3, late.Count("Stay"));
        var lateZone = zone.AddComponent<ContactProbe>();
        host.Step(2);
        // The mover's probe goes on from 3 to 5 while the zone's new probe starts at its own first
        // stay.
        Assert.Equal(5, late.Count("Stay"));
        Assert.Equal(2, lateZone.Count("Stay"));

        mover.transform.position = new Vector3(0f, 0f, 20f);
        host.Step(2);
        Assert.Equal(1, quiet.exits);
        // The late probes hear the exit although they never heard the enter, and the stay count
        // stops at 5 because the step that ends a contact sends no stay.
        Assert.Equal(1, late.Count("Exit"));
        Assert.Equal(1, lateZone.Count("Exit"));
        Assert.Equal(5, late.Count("Stay"));
    }
}
