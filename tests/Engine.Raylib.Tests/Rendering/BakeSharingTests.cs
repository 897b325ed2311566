/*
 * Checks that bakes are shared by the content of a look and counted by their users, first on the
 * cache alone and then through the prebaking of a whole scene. The cache tests add a bake for one
 * freshly built lamp and ask for it with another, so a hit can come only from equal content. The
 * scene tests build a game with one renderer per look and read the prebaked results in the order
 * the renderers were created. The last test compares a scene baked in cells with the same cells
 * baked one at a time.
 */
using System.Numerics;

namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>
/// One bake per look, shared by its renderers and kept across a scene change while the new scene shows it:
/// looks told apart by everything a bake reads, never by the objects that hold them nor by their hash alone.
/// </summary>
public class BakeSharingTests
{
    /// <summary>
    /// Holds nothing, since the cache tests tell one bake from another by reference.
    /// </summary>
    private sealed class Bake;

    /// <summary>A lamp post as a scene builder makes one: new objects each time, the same look each time.</summary>
    private static (Model Model, Material[] Materials) Lamp(Color? pole = null, float height = 6f)
    {
        // The pole is centred at half its height so its foot stays at zero: a height of 6 puts the
        // centre at 3 and the light at 6. Another height therefore changes both parts.
        var model = new Model("lamp")
            .Add(Primitive.Cylinder, new Vector3(0, height / 2, 0), new Vector3(0.2f, height, 0.2f))
            .Add(Primitive.Sphere, new Vector3(0, height, 0), new Vector3(0.6f), materialIndex: 1);
        return (model, [new Material("pole", pole ?? new Color(0.3f, 0.3f, 0.3f)), new Material("light", new Color(1f, 0.9f, 0.6f)) { Unlit = true }]);
    }

    /// <summary>
    /// The hash is worked out from the parts and materials as they are at this moment, so a
    /// material changed since the bake is looked up by its new look. A hit adds a user to the bake;
    /// a miss gives null.
    /// </summary>
    private static Bake? Acquire(BakeCache<Bake> cache, (Model Model, Material[] Materials) look) =>
        cache.Acquire(look.Model.Parts, look.Materials, BakeLook.HashOf(look.Model.Parts, look.Materials));

    /// <summary>
    /// Adding a bake already counts its first user, so a test owes one release for this call and
    /// one more for each successful Acquire.
    /// </summary>
    private static Bake Keep(BakeCache<Bake> cache, (Model Model, Material[] Materials) look)
    {
        var bake = new Bake();
        cache.Add(BakeLook.Of(look.Model, look.Materials), bake);
        return bake;
    }

    [Fact]
    public void Two_renderers_of_one_look_share_its_bake_and_it_is_let_go_with_the_last_of_them()
    {
        var cache = new BakeCache<Bake>();
        var bake = Keep(cache, Lamp());

        Assert.Same(bake, Acquire(cache, Lamp()));
        Assert.Equal(2, cache.UsersOf(bake));
        // Release answers true only when the last user has gone, and by then the look is out of
        // the cache, as the miss below shows.
        Assert.False(cache.Release(bake));
        Assert.True(cache.Release(bake));
        Assert.Null(Acquire(cache, Lamp()));
    }

    /// <summary>
    /// Each case differs from the plain lamp in one thing a bake depends on. The text is the
    /// message shown if that change is wrongly taken for the same look.
    /// </summary>
    public static TheoryData<string, Func<(Model, Material[])>> OtherLooks => new()
    {
        { "a pole of another colour", () => Lamp(pole: new Color(0.3f, 0.3f, 0.31f)) },
        { "a taller pole", () => Lamp(height: 6.5f) },
        { "the light lit", () => { var (m, mats) = Lamp(); mats[1] = new Material("light", mats[1].Color); return (m, mats); } },
        { "one more part", () => { var (m, mats) = Lamp(); m.Box(Vector3.Zero, Vector3.One); return (m, mats); } },
        { "one more material", () => { var (m, mats) = Lamp(); return (m, [.. mats, new Material("spare", Color.White)]); } },
    };

    [Theory]
    [MemberData(nameof(OtherLooks))]
    public void A_changed_look_gets_a_bake_of_its_own(string change, Func<(Model, Material[])> other)
    {
        var cache = new BakeCache<Bake>();
        Keep(cache, Lamp());
        Assert.True(Acquire(cache, other()) is null, change);
    }

    [Fact]
    public void A_colour_changed_in_place_after_the_bake_does_not_change_the_look_it_was_baked_as()
    {
        var cache = new BakeCache<Bake>();
        var (model, mats) = Lamp();
        var bake = Keep(cache, (model, mats));
        // The material object is the same one the look was made from. The red version must miss
        // and a new grey lamp must still hit, so the look has to keep its own copy of the colour
        // rather than refer to the material.
        mats[0].Color = new Color(1f, 0f, 0f);

        Assert.Null(Acquire(cache, (model, mats)));
        Assert.Same(bake, Acquire(cache, Lamp()));
    }

    [Fact]
    public void Equal_hashes_of_different_looks_never_share_a_bake()
    {
        var cache = new BakeCache<Bake>();
        var (lamp, lampMaterials) = Lamp();
        var (tall, tallMaterials) = Lamp(height: 9f);
        // Both looks are given this hash by hand, which forces a collision: the cache must compare
        // the parts and materials themselves and keep two bakes under one hash.
        const int hash = 42;
        var first = new Bake();
        cache.Add(BakeLook.Of(lamp.Parts, lampMaterials, hash), first);

        Assert.False(cache.Holds(tall.Parts, tallMaterials, hash));
        Assert.Null(cache.Acquire(tall.Parts, tallMaterials, hash));
        var second = new Bake();
        cache.Add(BakeLook.Of(tall.Parts, tallMaterials, hash), second);
        Assert.Same(first, cache.Acquire(lamp.Parts, lampMaterials, hash));
        Assert.Same(second, cache.Acquire(tall.Parts, tallMaterials, hash));
        // Each is let go by its own users alone.
        Assert.False(cache.Release(first));
        Assert.True(cache.Release(first));
        // The second bake still has its users after the first one, stored under the same hash, has
        // gone.
        Assert.Same(second, cache.Acquire(tall.Parts, tallMaterials, hash));
    }

    [Fact]
    public void A_look_the_next_scene_shows_survives_the_change_and_one_it_does_not_is_let_go()
    {
        var cache = new BakeCache<Bake>();
        // The scene drawn now: two lamps and a red one.
        var lamp = Keep(cache, Lamp());
        Assert.Same(lamp, Acquire(cache, Lamp()));
        var red = Keep(cache, Lamp(pole: new Color(0.8f, 0.1f, 0.1f)));
        // The next scene, built anew, takes what it shows before the old one lets go: a lamp and a tall one.
        Assert.Same(lamp, Acquire(cache, Lamp()));
        var tall = Keep(cache, Lamp(height: 9f));

        // The old scene gives back its two lamps and its red one. The lamp had three users, one
        // from Keep and two from Acquire, so two releases leave one; the red had a single user and
        // goes at once, leaving two of the three bakes.
        Assert.False(cache.Release(lamp));
        Assert.False(cache.Release(lamp));
        Assert.True(cache.Release(red));
        Assert.Equal(2, cache.Count);
        Assert.Equal(1, cache.UsersOf(lamp));
        Assert.Equal(1, cache.UsersOf(tall));
    }

    /// <summary>A scene of renderers: each look given as a model and its materials, each made anew.</summary>
    private static Scene SceneOf(params Func<(Model, Material[])>[] looks)
    {
        var game = new Game(GameOptions.ForTests());
        game.Scenes.Register("street", s =>
        {
            // The looks are built inside the scene's builder, one call per object, so even equal
            // looks reach the renderers as separate models and materials. Their order here is the
            // order the tests index the bakes by.
            for (var i = 0; i < looks.Length; i++)
            {
                var (model, mats) = looks[i]();
                s.CreateObject($"prop {i}").AddComponent(new MeshRenderer { Model = model, Materials = mats });
            }
        });
        game.Scenes.LoadNow("street");
        return game.Scene!;
    }

    [Fact]
    public void A_scene_bakes_each_look_once_however_many_renderers_show_it()
    {
        var scene = SceneOf(() => Lamp(), () => Lamp(pole: new Color(0.8f, 0.1f, 0.1f)), () => Lamp());

        var bakes = SceneRenderer.Prebake(scene, kept: null).Bakes;

        // First marks the renderer that brings a look in. The third repeats the first one's look,
        // so it is not marked, yet it refers to the same baked pieces.
        Assert.Equal([true, true, false], bakes.Select(b => b.First));
        Assert.NotNull(bakes[0].Baked);
        Assert.Same(bakes[0].Baked, bakes[2].Baked);
        Assert.NotSame(bakes[0].Baked, bakes[1].Baked);
    }

    [Fact]
    public void A_scene_does_not_bake_again_a_look_whose_bake_is_kept()
    {
        var scene = SceneOf(() => Lamp(), () => Lamp(height: 9f), () => Lamp());
        var kept = new BakeCache<SceneRenderer.Entry>();
        var (model, mats) = Lamp();
        // An empty entry will do, because the prebake has only to find the look in the cache, not
        // to use what is stored for it.
        kept.Add(BakeLook.Of(model, mats), new SceneRenderer.Entry());

        var bakes = SceneRenderer.Prebake(scene, kept).Bakes;

        // Null means nothing was baked for this renderer, as its look is already kept. That holds
        // for both lamps, while the tall one between them is still baked.
        Assert.Null(bakes[0].Baked);
        Assert.Null(bakes[2].Baked);
        Assert.NotNull(bakes[1].Baked);
    }

    [Fact]
    public void A_long_street_baked_cell_by_cell_on_the_workers_has_each_cell_near_and_far_and_its_glass_as_baked_alone()
    {
        var glass = new Material("glass", new Color(0.6f, 0.8f, 1f, 0.4f));
        Func<(Model, Material[])> street = () =>
        {
            var m = new Model("street");
            // Eighty steps give 160 parts, a round post and a box each. Boxes at multiples of 20
            // take the glass, 20 of the 80, and the steps are whole numbers that a float holds
            // exactly, so the remainder test is reliable.
            for (var z = 0f; z < 400f; z += 5f)
            {
                m.Add(Primitive.Cylinder, new Vector3(3, 3, z), new Vector3(0.2f, 6, 0.2f));
                m.Box(new Vector3(-3, 0.5f, z), new Vector3(0.3f, 1, 0.3f), materialIndex: z % 20f == 0 ? 1 : 0);
            }
            return (m, [new Material("post", new Color(0.4f, 0.4f, 0.4f)), glass]);
        };
        var scene = SceneOf(street);
        // Built a second time with the same parts in the same order, so the part numbers in each
        // cell also fit this model.
        var (model, mats) = street();

        var pieces = SceneRenderer.Prebake(scene, kept: null).Bakes[0].Baked!;

        // Without several cells the comparison below would prove nothing about splitting.
        Assert.True(pieces.Cells.Length > 5);
        static List<Vector3> Vertices(List<MeshBaker.Chunk>? chunks) => chunks?.SelectMany(c => c.Positions).ToList() ?? [];
        var baker = new MeshBaker();
        var parts = new List<int>();
        foreach (var (cell, near, far) in pieces.Cells)
        {
            baker.SetDetail(MeshBaker.Near);
            baker.Bake(model, mats, MeshBaker.Parts.Opaque, cell.Parts);
            Assert.Equal(Vertices(baker.TakeChunks()), Vertices(near));
            Assert.Equal(cell.HasRoundParts, far is not null);
            // A far version must have fewer vertices than the near one, and at least one if the
            // cell has round parts. Without them far is null and counts as zero.
            Assert.InRange(Vertices(far).Count, cell.HasRoundParts ? 1 : 0, Vertices(near).Count - 1);
            parts.AddRange(cell.Parts!);
        }
        // Sorted together, the cells' part numbers must be 0 to 159 once each: a missing number is
        // a part never drawn, a repeated one a part drawn twice. Glass parts are listed too,
        // though the opaque pass skips them.
        Assert.Equal(Enumerable.Range(0, model.Parts.Count), parts.Order());
        baker.Bake(model, mats, MeshBaker.Parts.SeeThrough, null);
        var glassVertices = Vertices(baker.TakeChunks());
        Assert.NotEmpty(glassVertices);
        Assert.Equal(glassVertices, Vertices(pieces.Glass));
        // Near, far and glass vertices are summed, a cell without a far version adding nothing for
        // it.
        Assert.Equal(pieces.Cells.Sum(c => Vertices(c.Near).Count + Vertices(c.Far).Count) + glassVertices.Count, pieces.VertexCount);
    }
}
