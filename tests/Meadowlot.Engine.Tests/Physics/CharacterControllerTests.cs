/*
 * Moves a capsule character against boxes, ramps, tiles and round obstacles in a headless host,
 * and checks where it ends up and which contacts it reports. A test builds its scene, makes an
 * avatar, and sets the Walker's displacement; Walker then calls Move once in each Update while the
 * host steps. A small downward part in most displacements presses the character to the ground, so
 * that it stays grounded while walking. Distances follow from displacement times frames, and
 * velocities from 60 frames a second.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly HeadlessHost host = new HeadlessHost().WithLayers();

    public void Dispose() => host.Dispose();

    /// <summary>Moves its controller by a fixed displacement every frame.</summary>
    private sealed class Walker : Component
    {
        public Vector3 perFrame;
        public CollisionFlags seen;
        /// <summary>
        /// Flags add up over the whole walk, so a contact in a single frame stays visible;
        /// collisionFlags on the controller is what a test reads for the latest move. The
        /// controller must be on the same object.
        /// </summary>
        protected override void Update() => seen |= GetComponent<CharacterController>()!.Move(perFrame);
    }

    private static GameObject Solid(string name, Vector3 position, Vector3 size, string layer = "Default")
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// Upper face at y = 0, reaching 40 out from the origin on x and z.
    /// </summary>
    private static void Ground() => Solid("ground", new Vector3(0f, -0.1f, 0f), new Vector3(80f, 0.2f, 80f), "Ground");

    private static (CharacterController cc, Walker walker) Avatar(Vector3 at, float stepOffset = 0.3f, float slopeLimit = 45f)
    {
        var go = new GameObject("avatar") { layer = LayerMask.NameToLayer("Player"), tag = "Player" };
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        // A height of 2 centred 1 above the origin puts the foot at the object's position, so
        // position.Y reads as the foot's height.
        cc.center = new Vector3(0f, 1f, 0f);
        cc.radius = 0.5f;
        cc.height = 2f;
        cc.stepOffset = stepOffset;
        cc.slopeLimit = slopeLimit;
        return (cc, go.AddComponent<Walker>());
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle_and_stays_on_the_ground()
    {
        Ground();
        Solid("wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        var (cc, walker) = Avatar(Vector3.Zero);
        walker.perFrame = new Vector3(0.1f, -0.05f, 0.1f);
        // 100 frames ask for 10 on both axes: z gets there, while x stops at 2, the wall's face at
        // 2.5 less the radius of 0.5.
        host.Step(100);
        var p = cc.transform.position;
        Assert.InRange(p.X, 1.9f, 2.01f);          // the capsule's side rests on the wall's face at x = 2.5
        Assert.InRange(p.Z, 9.5f, 10.01f);         // while it keeps its progress along the wall
        Assert.Equal(0f, p.Y, 3);
        Assert.True(cc.isGrounded);
        Assert.True(walker.seen.HasFlag(CollisionFlags.Sides));
        Assert.Equal(6f, cc.velocity.Z, 1);        // sliding speed: 0.1 per frame at 60 frames a second
        // Velocity reflects the motion made, not the one asked for, which would be 6 on x as well.
        Assert.Equal(0f, cc.velocity.X, 1);
    }

    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.45f, 0.3f, false)]
    [InlineData(0.15f, 0f, false)]
    public void It_steps_up_a_ledge_only_when_it_is_no_higher_than_the_step_offset(float ledge, float stepOffset, bool climbs)
    {
        Ground();
        Solid("ledge", new Vector3(10f, ledge / 2f, 0f), new Vector3(14f, ledge, 10f));   // from x = 3 to 17
        var (cc, walker) = Avatar(Vector3.Zero, stepOffset);
        walker.perFrame = new Vector3(0.1f, -0.05f, 0f);
        // 90 frames of 0.1 reach x = 9, well onto the ledge if it climbs.
        host.Step(90);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.InRange(p.X, 8.9f, 9.01f);
            Assert.Equal(ledge, p.Y, 3);
        }
        else
        {
            // its rounded foot rests against the ledge's edge, short of the ledge (which starts at x = 3)
            Assert.InRange(p.X, 2.4f, 2.75f);
            // A 0.15 ledge meets the lower sphere 0.35 below its centre, where the sphere is about
            // 0.36 wide to the side, so it stops near x = 2.64; a 0.45 ledge stops it near 2.5.
            Assert.Equal(0f, p.Y, 3);
            Assert.True(walker.seen.HasFlag(CollisionFlags.Sides));
        }
        Assert.True(cc.isGrounded);
    }

    [Theory]
    [InlineData(30f, 45f, 0.3f, true)]
    [InlineData(30f, 45f, 0f, true)]
    [InlineData(30f, 20f, 0.3f, false)]
    [InlineData(50f, 45f, 0.3f, false)]
    public void It_walks_up_a_ramp_only_when_the_ramp_is_within_the_slope_limit(float angle, float slopeLimit, float stepOffset, bool climbs)
    {
        Ground();
        // a long plank tilted about z whose upper face meets the ground at x = 2
        var a = angle * Mathf.Deg2Rad;
        // The centre lies half the length, 5, up the slope from (2, 0), then drops by half the
        // thickness measured vertically, 0.25 / cos a, so that the upper face passes through that
        // point. At 30 degrees this is about (6.33, 2.21).
        var ramp = Solid("ramp", new Vector3(2f + 5f * MathF.Cos(a), 5f * MathF.Sin(a) - 0.25f / MathF.Cos(a), 0f), new Vector3(10f, 0.5f, 6f));
        ramp.transform.rotation = QuaternionUtil.Euler(0f, 0f, angle);
        var (cc, walker) = Avatar(Vector3.Zero, stepOffset, slopeLimit);
        walker.perFrame = new Vector3(0.05f, -0.05f, 0f);
        host.Step(100);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.InRange(p.X, 4.9f, 5.01f);
            // the lower sphere rests on the slope, which holds the foot r·(1/cos a − 1) above the surface
            var expected = MathF.Tan(a) * (p.X - 2f) + 0.5f * (1f / MathF.Cos(a) - 1f);
            // At 30 degrees and x = 5 the surface is 1.73 high and the sphere adds 0.08, so the
            // foot is near 1.81.
            Assert.Equal(expected, p.Y, 2);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.InRange(p.X, 1f, 3f);
            // Allows the foot to rise by up to the step offset at the ramp's base, but not to go
            // on up the slope.
            Assert.InRange(p.Y, -0.01f, stepOffset + 0.05f);
        }
    }

    [Fact]
    public void On_a_level_map_of_tiles_with_no_slope_or_step_allowance_it_crosses_every_seam()
    {
        // Tiles 6 wide and 6 apart touch edge to edge, with seams at x = 3, 9, 15 and so on.
        for (var i = 0; i < 6; i++)
            Solid($"tile{i}", new Vector3(i * 6f, -0.1f, 0f), new Vector3(6f, 0.2f, 6f), "Ground");
        var (cc, walker) = Avatar(new Vector3(-2f, 0f, 0.3f), stepOffset: 0f, slopeLimit: 0f);
        walker.perFrame = new Vector3(0.2f, -0.04f, 0f);
        host.Step(140);
        // 140 frames of 0.2 from x = -2 come to 26 only if no seam costs any distance.
        Assert.Equal(26f, cc.transform.position.X, 2);
        Assert.Equal(0f, cc.transform.position.Y, 3);
        // Equality rather than HasFlag: one Sides contact on any frame would stay in the collected
        // flags and fail this.
        Assert.Equal(CollisionFlags.Below, walker.seen);
    }

    [Fact]
    public void It_falls_onto_the_ground_and_lands_on_its_top()
    {
        Ground();
        var (cc, walker) = Avatar(new Vector3(0f, 3f, 0f));
        walker.perFrame = new Vector3(0f, -0.25f, 0f);
        // Five frames of 0.25 bring the foot from 3 down to 1.75, still in the air, at 0.25 * 60 =
        // 15 a second.
        host.Step(5);
        Assert.False(cc.isGrounded);
        Assert.Equal(-15f, cc.velocity.Y, 2);
        host.Step(20);
        Assert.Equal(0f, cc.transform.position.Y, 4);
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
        // The walker still asks for -0.25 each frame, but the ground stops it, so the measured
        // speed is zero.
        Assert.Equal(0f, cc.velocity.Y, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("pole")]
    [InlineData("boulder")]
    public void Boxes_capsules_and_spheres_block_it_unless_the_pair_or_the_layers_are_ignored(string kind)
    {
        Ground();
        var obstacle = new GameObject(kind) { layer = LayerMask.NameToLayer("Build") };
        obstacle.transform.position = new Vector3(3f, 1f, 0f);
        Collider col = kind switch
        {
            "box" => obstacle.AddComponent<BoxCollider>(),
            "pole" => obstacle.AddComponent<CapsuleCollider>(),
            _ => obstacle.AddComponent<SphereCollider>(),
        };
        // All three come to x = 2: the obstacle's centre at 3, less 0.5 for its half width or
        // radius and 0.5 for the character's.
        var stop = kind switch { "box" => 2f, "pole" => 2f, _ => 3f - 0.5f - 0.5f };
        var (cc, walker) = Avatar(Vector3.Zero);
        walker.perFrame = new Vector3(0.1f, -0.05f, 0f);
        host.Step(40);
        Assert.InRange(cc.transform.position.X, stop - 0.05f, stop + 0.01f);

        host.Context.Physics.IgnoreCollision(col, cc);
        host.Step(40);
        // Free of the obstacle, 40 more frames take it from 2 to about 6.
        Assert.True(cc.transform.position.X > 5f);

        cc.transform.position = Vector3.Zero;
        // The pair is made to collide again first, so that only the layer rule can let the
        // character through.
        host.Context.Physics.IgnoreCollision(col, cc, false);
        host.Context.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Build"), LayerMask.NameToLayer("Player"));
        host.Step(60);
        Assert.True(cc.transform.position.X > 5f);
    }

    [Fact]
    public void Switched_off_it_does_not_move_and_can_be_placed_anywhere_then_it_pushes_out_again()
    {
        Ground();
        Solid("wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        var (cc, walker) = Avatar(Vector3.Zero);
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, cc.transform.position);
        // The wall spans x 2.5 to 3.5, so the capsule's axis is inside it, 0.3 from the near face.
        cc.transform.position = new Vector3(2.8f, 0f, 0f);   // half inside the wall
        cc.enabled = true;
        // Nothing is asked for on x, so the move back to about 2 comes from the push out of the
        // wall alone.
        walker.perFrame = new Vector3(0f, -0.05f, 0f);
        host.Step(3);
        Assert.InRange(cc.transform.position.X, 1.95f, 2.01f);
    }
}
