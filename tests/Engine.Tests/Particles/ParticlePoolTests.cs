/*
 * Checks the particle pool in two settings: as a component that a running TestGame advances frame
 * by frame, and on its own, with the test calling Advance. Each movement or lifetime test emits
 * copies of one template particle, lets time pass, then reads Live and Count. The last test covers
 * only the pool's seeded scatter.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests.Particles;

public class ParticlePoolTests
{
    /// <summary>
    /// At 1 m/s along +X, the distance covered in metres equals the seconds lived.
    /// </summary>
    private static Particle Speck(float life = 1f, float gravity = 0f) =>
        new() { Position = new Vector3(0, 2, 0), Velocity = new Vector3(1, 0, 0), Color = Color.White, Size = 0.1f, Life = life, Gravity = gravity };

    [Fact]
    public void Particles_move_in_game_time_and_stand_still_while_the_game_is_paused()
    {
        ParticlePool pool = null!;
        var t = new TestGame(s => pool = s.CreateObject("pool").AddComponent(new ParticlePool(8)));
        pool.Emit(Speck(life: 5f));
        t.Frames(30);
        var moved = pool.Live[0].Position;
        Assert.InRange(moved.X, 0.45f, 0.55f);

        t.Game.Time.TimeScale = 0f;
        t.Frames(120);
        Assert.Equal(moved, pool.Live[0].Position);
        Assert.Equal(0.5f, pool.Live[0].Age, 3);
    }

    [Fact]
    public void A_spent_particle_goes_and_grit_comes_to_rest_on_the_ground()
    {
        var pool = new ParticlePool(8);
        pool.Emit(Speck(life: 0.5f));
        pool.Emit(Speck(life: 10f, gravity: 1f));
        // One second in all, twice the first speck's life. The second must fall its full 2 m in
        // that time, so a Gravity of 1 has to pull harder than 1 m/s², which would give only half
        // a metre.
        for (var i = 0; i < 60; i++) pool.Advance(1f / 60f);
        Assert.Equal(1, pool.Count);
        Assert.Equal(0f, pool.Live[0].Position.Y);
    }

    [Fact]
    public void A_full_pool_replaces_its_oldest_particle_and_never_grows()
    {
        var pool = new ParticlePool(3);
        for (var i = 0; i < 3; i++)
        {
            // Size serves as a label. Advancing after each emit spreads the ages to about 0.3, 0.2
            // and 0.1 s, which makes size 0 the oldest.
            pool.Emit(Speck(life: 10f) with { Size = i });
            pool.Advance(0.1f);
        }
        pool.Emit(Speck(life: 10f) with { Size = 9f });
        Assert.Equal(3, pool.Count);
        var sizes = new List<float>();
        foreach (var p in pool.Live) sizes.Add(p.Size);
        Assert.DoesNotContain(0f, sizes);
        Assert.Contains(9f, sizes);
    }

    [Fact]
    public void Two_pools_with_the_same_seed_scatter_alike_and_leave_the_game_s_random_numbers_alone()
    {
        var game = new Game(GameOptions.ForTests(4));
        // Drawn from a second game with the same seed, because drawing it from the first would use
        // up the very number being checked.
        var expected = new Game(GameOptions.ForTests(4)).Random.Range(0, 1_000_000);
        var a = new ParticlePool(4, seed: 99);
        var b = new ParticlePool(4, seed: 99);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Scatter(Vector3.One), b.Scatter(Vector3.One));
        Assert.Equal(expected, game.Random.Range(0, 1_000_000));
    }
}
