/*
 * Drives particle emitters in a headless host and checks their counts, their playing state and the
 * billboards they give out. Emitter configures and wakes one, the test steps frames, and Quads
 * collects the current billboards into a new list. The fixed step of 0.05 s lets ages and emission
 * totals be worked out by hand. A one-shot burst, a capped loop and an emitter on unscaled time
 * are covered.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new(timeStep: 0.05f);

    public void Dispose() => host.Dispose();

    // settings go in before the emitter wakes, as a packaged effect would have them
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("FX");
        // Waking is held back until EndBuild; otherwise AddComponent would wake the emitter with
        // its default settings before setup had run.
        go.scene.BeginBuild();
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.scene.EndBuild();
        return ps;
    }

    private static List<Billboard> Quads(ParticleSystem ps)
    {
        var list = new List<Billboard>();
        ps.CollectBillboards(list);
        return list;
    }

    [Fact]
    public void A_burst_spawns_at_the_emitter_in_world_space_then_ages_shrinks_fades_and_dies()
    {
        var ps = Emitter(p =>
        {
            p.loop = false;
            p.duration = 0.1f;
            // With no steady emission the burst is the only source, so the count stays at six
            // until they die.
            p.emissionRate = 0f;
            p.burstCount = 6;
            p.startLifetime = 0.5f;
            p.startSpeed = 0f;
            p.startSize = 0.4f;
            p.endSizeFactor = 0.5f;
            p.startColor = Color.red;
            // No radius and no speed keep each particle exactly on its spawn point, which the
            // position checks depend on.
            p.shapeRadius = 0f;
        });
        // Moved after waking but before the first step, so the burst has to use the position it
        // finds in that step.
        ps.transform.position = new Vector3(2f, 1f, 0f);
        host.Step();
        Assert.True(ps.isPlaying);
        Assert.Equal(6, ps.particleCount);
        Assert.All(Quads(ps), q => Assert.Equal(new Vector3(2f, 1f, 0f), q.position));

        // moving the emitter leaves its particles where they are
        ps.transform.position = new Vector3(10f, 0f, 0f);
        host.Step(3);   // age 0.15 of 0.5
        var mid = Quads(ps);
        Assert.Equal(6, mid.Count);
        Assert.All(mid, q =>
        {
            Assert.Equal(new Vector3(2f, 1f, 0f), q.position);
            // At 0.3 of its life the size has gone from 0.4 towards 0.2 as far as 0.34, and alpha
            // has fallen to 0.7.
            Assert.Equal(0.4f * (1f - 0.5f * 0.3f), q.size, 3);
            Assert.Equal(1f - 0.3f, q.color.a, 3);
        });

        // The age passes 0.5 here, so all six die, and with the duration over the emitter ends by
        // itself.
        host.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.Empty(Quads(ps));
        Assert.False(ps.isPlaying);

        // a finished one-shot plays again with a fresh burst
        ps.Play();
        host.Step();
        Assert.Equal(6, ps.particleCount);
    }

    [Fact]
    public void A_looping_emitter_emits_at_its_rate_up_to_the_cap_and_stops_emitting_after_Stop()
    {
        var ps = Emitter(p =>
        {
            p.emissionRate = 40f;
            p.startLifetime = new ParticleRange(0.8f, 1f);
            p.startSpeed = new ParticleRange(1f, 2f);
            p.gravityModifier = 0.1f;
            p.shape = ParticleShape.Cone;
            p.maxParticles = 30;
        });
        host.Step(10);
        // 40 a second at 0.05 s is 2 a frame, so 20 after ten frames, with one either way for
        // rounding.
        Assert.InRange(ps.particleCount, 19, 21);
        var quads = Quads(ps);
        Assert.All(quads, q => Assert.True(q.position.Y >= 0f));
        Assert.True(quads.Count(q => q.position.Y > 0.05f) >= quads.Count / 2, "a cone sprays upward");

        host.Step(6);   // 32 made by now, none old enough to die
        Assert.Equal(30, ps.particleCount);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        var left = ps.particleCount;
        host.Step();
        Assert.True(ps.particleCount <= left);
        // Longer than the longest lifetime of 1 s, so the remaining particles all die; the half
        // second after it shows that no new ones come.
        host.RunSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
        host.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Only_an_unscaled_emitter_runs_at_time_scale_0_and_deactivation_clears_it()
    {
        var scaled = Emitter(p => p.emissionRate = 20f);
        var unscaled = Emitter(p =>
        {
            p.emissionRate = 20f;
            p.useUnscaledTime = true;
        });
        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(0, scaled.particleCount);
        // 20 a second over ten unscaled frames of 0.05 s makes 10.
        Assert.InRange(unscaled.particleCount, 9, 11);

        unscaled.gameObject.SetActive(false);
        // Read without a step in between, so the deactivation itself must clear the particles.
        Assert.Equal(0, unscaled.particleCount);
        Assert.Empty(Quads(unscaled));
        unscaled.gameObject.SetActive(true);   // plays on awake again
        Assert.True(unscaled.isPlaying);
    }
}
