/*
 * Drives particle emitters through a headless host and checks how many particles live, where they
 * are and how they look. Most tests build an emitter through the shared helper, start it with Play
 * and then run a counted number of frames at 1/60 s. Counts and ages are therefore worked out from
 * frames since Play, and a step added before an assertion shifts them. The last test loads its
 * emitter from a scene file into a world of its own instead.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Particles: bursts, rate, lifetime, capacity, motion and the gradients over life.</summary>
public sealed class ParticleEmitterTests : IDisposable
{
    private readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a scene with one emitter and steps once before handing it over. The variable is filled
    /// by the scene callback, so it holds null until the host has run that callback. The step comes
    /// before the caller's Play, so it adds nothing to a particle's age.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> setUp)
    {
        ParticleEmitter emitter = null!;
        _host.LoadScene("s", world => emitter = world.Spawn("Smoke").Add(setUp));
        _host.Step();
        return emitter;
    }

    [Fact]
    public void A_burst_emits_its_count_and_every_particle_dies_at_its_lifetime()
    {
        ParticleEmitter emitter = Emitter(e => (e.BurstCount, e.Rate, e.Lifetime) = (20, 0f, 0.5f));

        emitter.Play();
        Assert.Equal(20, emitter.AliveCount);
        // Play has already emitted the burst without a step. After 29 frames the age is 29/60 =
        // 0.483 s, still below 0.5; the 30th frame reaches the lifetime and removes all twenty.
        _host.RunFrames(29);
        Assert.Equal(20, emitter.AliveCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(29f / 60f, p.Age, 4));

        _host.RunFrames(1);
        Assert.Equal(0, emitter.AliveCount);
        // Running out of particles does not end playing; only the count drops to 0.
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void Playing_emits_at_the_rate_up_to_the_capacity_and_stop_lets_the_live_ones_live_out()
    {
        // With a lifetime of 10 s no particle dies during the three seconds run here, so the count
        // shows emission and capacity alone.
        ParticleEmitter emitter = Emitter(e => (e.Rate, e.Lifetime, e.Capacity) = (30f, 10f, 45));

        emitter.Play();
        _host.RunSeconds(1);
        // About 30 in the first second, with one either way for rounding. Another second would
        // make 60, but the capacity holds it at 45.
        Assert.InRange(emitter.AliveCount, 29, 31);

        _host.RunSeconds(1);
        Assert.Equal(45, emitter.AliveCount);

        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        _host.RunSeconds(1);
        Assert.Equal(45, emitter.AliveCount);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void A_particle_flies_along_the_emitter_s_forward_under_gravity_and_shades_over_its_life()
    {
        ParticleEmitter emitter = Emitter(e =>
        {
            (e.Rate, e.Lifetime, e.BurstCount, e.SpreadAngle, e.StartSpeed) = (0f, 2f, 1, 0f, 2f);
            e.Gravity = new Vector3(0f, -10f, 0f);
            (e.StartSize, e.SizeOverLife) = (0.2f, [1f, 0f]);
            e.ColorOverLife = [Color.White, Color.Black.WithAlpha(0f)];
            e.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            e.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        });

        emitter.Play();
        // Sixty frames are 1 s, half of the 2 s lifetime. The 90 degree turn points forward along
        // +X, so X is 1 + 2 * 1 = 3. Gravity gives about -10 / 2 = -5 in Y, with a range because
        // stepwise integration misses the exact value slightly. Size is 0.2 * 0.5 = 0.1, and red
        // and alpha are half-way from 1 to 0.
        _host.RunFrames(60);

        Particle particle = emitter.Particles[0];
        Assert.Equal(3f, particle.Position.X, 2);
        Assert.Equal(0f, particle.Position.Z, 2);
        Assert.InRange(particle.Position.Y, -5.2f, -4.9f);
        Assert.Equal(0.1f, particle.Size, 3);
        Assert.Equal((0.5f, 0.5f), (MathF.Round(particle.Color.R, 3), MathF.Round(particle.Color.A, 3)));
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay_behind()
    {
        ParticleEmitter local = Emitter(e => (e.Rate, e.BurstCount, e.StartSpeed, e.Space) = (0f, 1, 0f, ParticleSpace.Local));
        ParticleEmitter world = _host.World.Spawn("Sparks").Add<ParticleEmitter>(e => (e.Rate, e.BurstCount, e.StartSpeed) = (0f, 1, 0f));

        local.Play();
        world.Play();
        // The move comes after Play, when both bursts have already been placed at the origin;
        // moving first would hide the difference between the two spaces.
        local.Transform.LocalPosition = world.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        _host.RunFrames(3);

        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Transform.TransformPoint(local.Particles[0].Position));
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
        Assert.Equal([local, world], _host.World.Animation.Emitters);
    }

    [Fact]
    public void Time_scale_0_holds_the_particles()
    {
        ParticleEmitter emitter = Emitter(e => (e.Rate, e.Lifetime, e.BurstCount) = (30f, 0.5f, 5));

        emitter.Play();
        _host.World.Clock.TimeScale = 0f;
        // Two seconds is four lifetimes and would emit 60 more at this rate, so a count of 5 shows
        // that neither ageing nor emission advanced.
        _host.RunSeconds(2);

        Assert.Equal(5, emitter.AliveCount);
    }

    [Fact]
    public void A_scene_file_sets_an_emitter_up_and_it_plays_automatically()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/fire.scene.json", """
            { "objects": [ { "name": "Hearth", "components": [ { "type": "ParticleEmitter", "fields": {
              "PlayAutomatically": true, "BurstCount": 12, "Rate": 0, "Space": "Local", "Gravity": [0, 1, 0],
              "SizeOverLife": [1, 2], "ColorOverLife": ["#ff8000", "#20100000"], "Capacity": 64 } } ] } ] }
            """);
        ContentLibrary content = folder.Open();
        World world = ContentFixtures.NewWorld(content, new MemoryLog());

        world.Scenes.LoadImmediately(content.ReadScene("scenes/fire.scene.json"));

        // No frame has been stepped here: loading alone has started the emitter and fired its
        // burst. The rate of 0 keeps the count at exactly 12.
        ParticleEmitter emitter = world.Get<ParticleEmitter>("Hearth");
        Assert.True(emitter.IsPlaying);
        Assert.Equal(12, emitter.AliveCount);
        Assert.Equal((ParticleSpace.Local, 64, 2), (emitter.Space, emitter.Capacity, emitter.ColorOverLife.Length));
    }
}
