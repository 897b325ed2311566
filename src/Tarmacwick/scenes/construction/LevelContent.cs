using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Play;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The level objects and the work props that the game manager reaches by reference.</summary>
internal sealed record LevelContentRefs(
    List<SceneObject> LevelObjects,
    SceneObject L3SandPick,
    SceneObject L10SandPick,
    List<SceneObject> L5Close1SideObj,
    SceneObject ConesSepaarterL522);

/// <summary>
/// Each level's objects, under one root per level that the level start shows for its level only: the
/// finish, the work-area sign, and the work itself — rocks to push away, spots to spread sand on, rough
/// patches to roll, marks to paint — plus the loaders, level 5's lane change, the gates and hazards of
/// the drives, and level 12's traffic. Every zone lies where the level table's zone plan puts it, with
/// the trigger and the zone behaviour on the object the player sees (the rock, the mark, the flag).
/// </summary>
internal static class LevelContent
{
    public static LevelContentRefs Build(Scene scene)
    {
        var roots = new List<SceneObject>();
        SceneObject? l3Heap = null, l10Heap = null;
        List<SceneObject>? l5Close = null;
        SceneObject? l5SecondCones = null;
        var random = new SiteRandom(4242);
        foreach (var work in LevelDefinitions.All)
        {
            var root = scene.CreateObject($"Level{work.Level}Objects");
            var zones = LevelZones.For(work);
            ZonePlan Zone(string name) => zones.First(z => z.Name == name);
            ZoneObjects.Arm(Finish(scene, root, work.Finish, work.FinishWidth), Zone(LevelZones.Complete));
            var pieces = LevelZones.Pieces(work);
            switch (work.Work)
            {
                case WorkKind.Rocks: Rocks(scene, root, work.Stretch, pieces, random); break;
                case WorkKind.Sand: SandSpots(scene, root, pieces); break;
                case WorkKind.Roll: RollPatches(scene, root, pieces, random); break;
                case WorkKind.Paint: PaintMarks(scene, root, work, pieces); break;
            }
            // The work sign stands where the work button comes up; a rolling level's sign before its first patch.
            if (LevelZones.WorkSpotName(work.Work) is { } spotName && zones.Any(z => z.Name == spotName))
            {
                ZoneObjects.Create(scene, root, Zone(spotName));
                WorkSign(scene, root, work.Stretch, work.WorkSpot);
            }
            else if (work.Work != WorkKind.Drive) WorkSign(scene, root, work.Stretch, work.WorkFrom - Math.Sign(work.WorkTo - work.WorkFrom) * 10f);
            if (work.FillSpot is not null) LoadingSpot(scene, root, Zone("L3FillSand"));
            if (work.LaneChange) LaneChangeZones(scene, root);
            foreach (var door in work.Doors) LevelGates.Build(scene, root, door);
            foreach (var hazard in work.Hazards) LevelHazards.Build(scene, root, hazard);
            if (work.Bay is { } bay)
            {
                var heap = Loader(scene, root, bay, bay == SiteLayout.BayS1 ? "L3SandPick" : "L10SandPick");
                if (bay == SiteLayout.BayS1) l3Heap ??= heap; else l10Heap ??= heap;
            }
            if (work.LaneChange) (l5Close, l5SecondCones) = LaneChange(scene, root, work.Stretch);
            if (work.TurningLoop is { } loop) TurningLoop(scene, root, loop);
            if (work.Traffic) Traffic.Build(scene, root);
            root.SetActive(false);
            roots.Add(root);
        }
        return new LevelContentRefs(roots, l3Heap!, l10Heap!, l5Close!, l5SecondCones!);
    }

    // ---- the finish ----

    private static SceneObject Finish(Scene scene, SceneObject parent, Spot at, float width)
    {
        var half = width / 2f + 0.8f;
        var kit = new Kit("finish")
            .Block(White, -half, 0, 0, 0.4f, 5.2f, 0.4f)
            .Block(White, half, 0, 0, 0.4f, 5.2f, 0.4f)
            .Box(SafetyOrange, 0, 5.1f, 0, half * 2f + 0.4f, 0.25f, 0.45f);
        const int squares = 12;
        var sq = half * 2f / squares;
        for (var i = 0; i < squares; i++)
        for (var row = 0; row < 2; row++)
        {
            var x = -half + sq * (i + 0.5f);
            kit.Box((i + row) % 2 == 0 ? Checker : White, x, 4.35f + row * 0.55f, 0, sq, 0.55f, 0.2f);
            kit.Box((i + row) % 2 == 0 ? Checker : White, x, 0.13f, -0.6f + row * 1.2f, sq, 0.01f, 1.2f);
        }
        return kit.Place(scene, LevelZones.Complete, parent, at.Position, at.Yaw);
    }

    // The yellow roadworks diamond with a digging figure, where the work begins.
    private static void WorkSign(Scene scene, SceneObject parent, Road road, float along)
    {
        new Kit("work-sign")
            .Post(DarkSteel, 0, 0, 0, 0.1f, 2.1f)
            .Tilted(Black, new Vector3(0, 2.4f, 0.06f), new Vector3(1.2f, 1.2f, 0.05f), new Vector3(0, 0, 45f))
            .Tilted(Yellow, new Vector3(0, 2.4f, 0.09f), new Vector3(1.02f, 1.02f, 0.05f), new Vector3(0, 0, 45f))
            .Sphere(Black, -0.1f, 2.72f, 0.13f, 0.16f)
            .Tilted(Black, new Vector3(-0.05f, 2.42f, 0.13f), new Vector3(0.12f, 0.42f, 0.02f), new Vector3(0, 0, -20f))
            .Tilted(Black, new Vector3(0.2f, 2.38f, 0.13f), new Vector3(0.06f, 0.5f, 0.02f), new Vector3(0, 0, 35f))
            .Box(Black, -0.05f, 2.08f, 0.13f, 0.55f, 0.1f, 0.02f)
            .Place(scene, "WorkAreaSign", parent, road.Point(along, road.Width / 2f + 2.2f), road.Yaw + 180f);
    }

    private static Vector3 Ground(ZonePlan zone) => new(zone.Centre.X, 0f, zone.Centre.Y);

    // ---- rocks that the blade pushes away ----

    private static readonly Kit[] RockModels =
    [
        new Kit("rock-a").Sphere(Rock, 0, 0.35f, 0, 1.3f, 0.65f).Sphere(RockLight, 0.35f, 0.55f, 0.1f, 0.7f, 0.8f),
        new Kit("rock-b").Sphere(RockLight, 0, 0.4f, 0, 1.1f, 0.8f).Sphere(Rock, -0.4f, 0.3f, 0.3f, 0.8f, 0.7f),
        new Kit("rock-c").Box(Rock, 0, 0.35f, 0, 1f, 0.7f, 0.9f, 30f).Sphere(RockLight, 0.1f, 0.7f, 0, 0.7f, 0.6f),
    ];

    private static void Rocks(Scene scene, SceneObject parent, Road road, List<ZonePlan> pieces, SiteRandom random)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var model = RockModels[i % RockModels.Length];
            var rock = model.Place(scene, pieces[i].Name, parent, Ground(pieces[i]), random.Range(0f, 360f));
            rock.LocalScale = new Vector3(random.Range(0.85f, 1.3f));
            PassThrough.On(ZoneObjects.Arm(rock, pieces[i]), "work for the blade: the crawler pushes it off the road");
            // The blade shoves it a few metres on and off to the nearer side of the road.
            var offset = pieces[i].Centre - new Vector2(road.From.X, road.From.Y);
            var along = Vector2.Dot(offset, road.Direction);
            var across = Vector2.Dot(offset, new Vector2(road.Direction.Y, -road.Direction.X));
            // Broken up by the shove: a rounder, lower heap of the same rock.
            var pushed = RockModels[i % 2].Place(scene, "PushedRock", parent, rock.Position, rock.EulerAngles.Y);
            pushed.LocalScale = rock.LocalScale * new Vector3(1.05f, 0.8f, 1.05f);
            PassThrough.On(pushed, "broken up by the blade: loose grit at the kerb that the machines roll over");
            pushed.AddComponent(new PushedRock
            {
                Zone = rock.GetComponent<BoxCollider>(),
                To = road.Point(along + 3f, (across < 0f ? -1f : 1f) * (road.Width / 2f - 0.6f)) + new Vector3(0, -0.1f, 0),
            });
        }
    }

    // ---- spots where the raised bed spreads its sand ----

    private static void SandSpots(Scene scene, SceneObject parent, List<ZonePlan> pieces)
    {
        var marker = new Kit("sand-spot");
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            marker.Post(SafetyOrange, x, 0, z, 0.08f, 0.9f).Box(White, x, 0.75f, z, 0.1f, 0.12f, 0.1f);
        marker.Box(Chalk, 0, 0.08f, -1.6f, 3.2f, 0.01f, 0.12f).Box(Chalk, 0, 0.08f, 1.6f, 3.2f, 0.01f, 0.12f)
            .Box(Chalk, -1.6f, 0.08f, 0, 0.12f, 0.01f, 3.2f).Box(Chalk, 1.6f, 0.08f, 0, 0.12f, 0.01f, 3.2f);
        var spread = new Kit("spread-sand").Sphere(Sand, 0, 0.05f, 0, 3.6f, 0.12f).Sphere(SandDark, 0.5f, 0.1f, -0.4f, 2f, 0.12f);
        foreach (var piece in pieces)
        {
            var spot = ZoneObjects.Arm(marker.Place(scene, piece.Name, parent, Ground(piece), piece.Yaw), piece);
            spread.Place(scene, "SpreadSand", spot, spot.Position).SetActive(false);
        }
    }

    // ---- rough patches that the roller smooths ----

    private static void RollPatches(Scene scene, SceneObject parent, List<ZonePlan> pieces, SiteRandom random)
    {
        var rolled = new Kit("rolled").Box(FreshAsphalt, 0, 0.085f, 0, 8.6f, 0.05f, 7f);
        foreach (var piece in pieces)
        {
            var patch = scene.CreateObject(piece.Name, parent);
            patch.Position = Ground(piece);
            patch.EulerAngles = new Vector3(0, piece.Yaw, 0);
            var loose = new Kit("loose-gravel").Box(GravelDark, 0, 0.08f, 0, 8.6f, 0.04f, 7f);
            for (var k = 0; k < 7; k++)
                loose.Sphere(random.Next() > 0.5f ? Gravel : GravelDark, random.Range(-3.8f, 3.8f), 0.06f, random.Range(-3f, 3f), random.Range(0.6f, 1.3f), 0.3f);
            loose.Place(scene, "LooseGravel", patch, patch.Position, piece.Yaw);
            rolled.Place(scene, "RolledSurface", patch, patch.Position, piece.Yaw).SetActive(false);
            ZoneObjects.Arm(patch, piece);
        }
    }

    // ---- line marks that the dropped paint covers ----

    private static void PaintMarks(Scene scene, SceneObject parent, LevelDefinition work, List<ZonePlan> pieces)
    {
        var paint = work.Paint == LinePaint.White ? LineWhite : LineYellow;
        // Chalked guide dashes with a spray dot at each end, to be painted over.
        var chalk = new Kit("chalk-mark")
            .Box(Chalk, 0, 0.09f, -0.75f, 0.18f, 0.01f, 1.1f).Box(Chalk, 0, 0.09f, 0.75f, 0.18f, 0.01f, 1.1f)
            .Box(SafetyOrange, 0, 0.095f, -1.5f, 0.3f, 0.01f, 0.3f).Box(SafetyOrange, 0, 0.095f, 1.5f, 0.3f, 0.01f, 0.3f);
        var painted = new Kit("painted-line").Box(paint, 0, 0.14f, 0, 0.24f, 0.012f, 3.4f);
        foreach (var piece in pieces)
        {
            var mark = ZoneObjects.Arm(chalk.Place(scene, piece.Name, parent, Ground(piece), piece.Yaw), piece);
            painted.Place(scene, "PaintedLine", mark, mark.Position, piece.Yaw).SetActive(false);
        }
    }

    // ---- the loader that fills the dump truck, and its sand heap ----

    private static SceneObject Loader(Scene scene, SceneObject parent, LoadingBay bay, string heapName)
    {
        var heap = new Kit("sand-heap")
            .Sphere(Sand, 0, 0, 0, 9f, 0.55f).Sphere(SandDark, 2f, 0, 1.5f, 6f, 0.5f).Sphere(Sand, -1.5f, 0, -1.8f, 5f, 0.6f)
            .Place(scene, heapName, parent, bay.Heap);
        heap.AddComponent(new BoxCollider { Size = new Vector3(8f, 2.5f, 8f), Center = new Vector3(0.4f, 1.25f, 0.2f) });

        var loader = new Kit("loader")
            .Block(Black, -1.2f, 0, 0, 0.7f, 0.8f, 4f).Block(Black, 1.2f, 0, 0, 0.7f, 0.8f, 4f)
            .Block(DarkSteel, 0, 0.8f, 0, 2.2f, 0.4f, 2.2f)
            .Place(scene, "object-001L3", parent, bay.Loader.Position, bay.Loader.Yaw);
        loader.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 2.4f, 4.2f), Center = new Vector3(0, 1.2f, 0) });
        var toHeap = bay.Heap - bay.Loader.Position;
        var heapYaw = MathF.Atan2(toHeap.X, toHeap.Z) * 180f / MathF.PI - bay.Loader.Yaw;

        var turret = new Kit("loader-turret")
            .Block(Yellow, 0, 0, -0.3f, 2.6f, 1.3f, 3.2f)
            .Block(Yellow, 0.7f, 1.3f, 0.5f, 1.1f, 1.5f, 1.4f)
            .Box(Glass, 0.7f, 2.2f, 1.22f, 0.95f, 0.8f, 0.06f)
            .Block(DarkSteel, 0, 0, -1.9f, 2.4f, 1f, 0.6f)
            .Place(scene, "Turret", loader, loader.Position + new Vector3(0, 1.2f, 0), bay.Loader.Yaw);
        var boom = new Kit("loader-boom")
            .Box(Yellow, 0, 0, 2.6f, 0.45f, 0.55f, 5.4f)
            .Box(DarkSteel, 0, -0.9f, 5.4f, 1.2f, 1.0f, 1.0f)
            .Sphere(Sand, 0, -0.45f, 5.4f, 1.1f, 0.5f)
            .Place(scene, "Boom", turret, Vector3.Zero);
        boom.LocalPosition = new Vector3(-0.4f, 1.4f, 0.6f);
        turret.LocalEulerAngles = new Vector3(0, heapYaw, 0);
        boom.LocalEulerAngles = new Vector3(25f, 0, 0);
        // The turret and the bucket resting in the heap are solid; while the loader swings, its bucket passes
        // over the truck's bed, and the ground plane's physics would shove the truck away with it.
        var turretSolid = turret.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2.6f, 4f), Center = new Vector3(0, 1.3f, -0.5f) });
        var bucketSolid = boom.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.6f, 5.2f), Center = new Vector3(0, -0.5f, 3.6f) });

        // One swing: bucket out of the heap, round over the truck, tip it in.
        loader.AddComponent(new Animator
        {
            Clip = new AnimationClip("LoaderFill", LoadingBay.FillSeconds)
                .Track(turret, AnimatedProperty.LocalRotation,
                    new Keyframe(0f, new Vector3(0, heapYaw, 0)), new Keyframe(0.45f, new Vector3(0, heapYaw, 0)),
                    new Keyframe(1.3f, Vector3.Zero), new Keyframe(LoadingBay.FillSeconds, Vector3.Zero))
                .Track(boom, AnimatedProperty.LocalRotation,
                    new Keyframe(0f, new Vector3(25f, 0, 0)), new Keyframe(0.45f, new Vector3(-12f, 0, 0)),
                    new Keyframe(1.35f, new Vector3(-12f, 0, 0)), new Keyframe(LoadingBay.FillSeconds, new Vector3(8f, 0, 0))),
        });
        loader.AddComponent(new SolidWhileStill { Solids = [turretSolid, bucketSolid] });
        return heap;
    }

    // The yellow box painted where the crawler pulls up to have the truck loaded; it goes once the loading starts.
    private static void LoadingSpot(Scene scene, SceneObject parent, ZonePlan plan)
    {
        var (w, l) = (plan.Size.X, plan.Size.Y);
        var diagonal = MathF.Atan2(w, l) * 180f / MathF.PI;
        var kit = new Kit("loading-spot")
            .Box(Yellow, -w / 2f, 0.09f, 0, 0.2f, 0.01f, l).Box(Yellow, w / 2f, 0.09f, 0, 0.2f, 0.01f, l)
            .Box(Yellow, 0, 0.09f, -l / 2f, w, 0.01f, 0.2f).Box(Yellow, 0, 0.09f, l / 2f, w, 0.01f, 0.2f)
            .Tilted(Yellow, new Vector3(0, 0.09f, 0), new Vector3(0.2f, 0.01f, MathF.Sqrt(w * w + l * l) * 0.95f), new Vector3(0, diagonal, 0))
            .Tilted(Yellow, new Vector3(0, 0.09f, 0), new Vector3(0.2f, 0.01f, MathF.Sqrt(w * w + l * l) * 0.95f), new Vector3(0, -diagonal, 0));
        ZoneObjects.Arm(kit.Place(scene, plan.Name, parent, ZoneObjects.Ground(plan), plan.Yaw), plan);
    }

    // The end of the first line, with a turn arrow on the road that goes once it is reached, and the start
    // of the second line, marked until the roller is on it.
    private static void LaneChangeZones(Scene scene, SceneObject parent)
    {
        var first = ZoneObjects.Create(scene, parent, LevelZones.L5FirstPoint);
        new Kit("turn-arrow")
            .Box(LineWhite, 0, 0.1f, -1f, 0.35f, 0.01f, 2.4f)
            .Box(LineWhite, 0.9f, 0.1f, 0.3f, 2.1f, 0.01f, 0.35f)
            .Tilted(LineWhite, new Vector3(1.6f, 0.1f, 0.6f), new Vector3(0.35f, 0.01f, 1f), new Vector3(0, 45f, 0))
            .Tilted(LineWhite, new Vector3(1.6f, 0.1f, 0f), new Vector3(0.35f, 0.01f, 1f), new Vector3(0, -45f, 0))
            .Place(scene, "TurnArrow", first, first.Position, first.EulerAngles.Y);
        var second = ZoneObjects.Create(scene, parent, LevelZones.L5SecondLine);
        new Kit("second-line-start")
            .Tilted(SafetyOrange, new Vector3(-0.5f, 0.1f, 0), new Vector3(0.3f, 0.01f, 1.4f), new Vector3(0, 40f, 0))
            .Tilted(SafetyOrange, new Vector3(0.5f, 0.1f, 0), new Vector3(0.3f, 0.01f, 1.4f), new Vector3(0, -40f, 0))
            .Place(scene, "SecondLineStart", second, second.Position, second.EulerAngles.Y);
    }

    // ---- where the loaded truck turns round ----

    // A gravelled circle behind the loader, ringed with cones and with arrows round it, anticlockwise.
    private static void TurningLoop(Scene scene, SceneObject parent, Vector2 middle)
    {
        var centre = new Vector3(middle.X, 0, middle.Y);
        var kit = new Kit("turning-loop").Sphere(Gravel, 0, 0.02f, 0, 13f, 0.006f);
        for (var a = 0; a < 360; a += 90)
        {
            var r = a * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 4.6f;
            // The arrow points along the loop, a quarter turn on from the radius; its head's two strokes run back from the tip.
            var heading = a - 90f;
            kit.Tilted(LineWhite, at + new Vector3(0, 0.06f, 0), new Vector3(0.3f, 0.01f, 2f), new Vector3(0, heading, 0));
            var tip = at + Along(heading) * 1f;
            foreach (var back in new[] { heading + 145f, heading + 215f })
                kit.Tilted(LineWhite, tip + Along(back) * 0.45f + new Vector3(0, 0.06f, 0), new Vector3(0.3f, 0.01f, 0.9f), new Vector3(0, back, 0));
        }
        kit.Place(scene, "TurningLoop", parent, centre);

        static Vector3 Along(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
        for (var a = 20; a < 360; a += 40)
        {
            var r = a * MathF.PI / 180f;
            // The side towards the road stays open, where the truck comes in and leaves.
            if (a is > 130 and < 280) continue;
            SiteProps.Cone(scene, parent, centre + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 8.6f, "Untagged");
        }
    }

    // ---- the lane change: the second lane opens once the first is painted ----

    private static (List<SceneObject> Close, SceneObject SecondCones) LaneChange(Scene scene, SceneObject parent, Road road)
    {
        var first = scene.CreateObject("ConesSepaarterL5", parent);
        for (var along = 20f; along < 190f; along += 10f) SiteProps.Cone(scene, first, road.Point(along), "Untagged");
        var second = scene.CreateObject("ConesSepaarterL522", parent);
        for (var along = 25f; along < 190f; along += 10f)
        {
            var cone = SiteProps.Cone(scene, second, road.Point(along), "Untagged");
            new Kit("cone-lamp").Box(Yellow, 0, 0.84f, 0, 0.16f, 0.14f, 0.16f).Place(scene, "ConeLamp", cone, cone.Position + new Vector3(0, 0, 0));
        }
        second.SetActive(false);
        var secondPos = scene.CreateObject("ConesSecondPos", parent);
        secondPos.Position = road.Point(190f, 2.2f);

        var close = new List<SceneObject>
        {
            // Boards face the driver who meets them: the first lane's on the way back, the rest on the way up.
            Closure(scene, parent, "ClosureFirstLane1", road.Point(30f, -2.5f), road.Yaw),
            Closure(scene, parent, "ClosureFirstLane2", road.Point(100f, -2.5f), road.Yaw),
            Closure(scene, parent, "ClosureFirstLane3", road.Point(170f, -2.5f), road.Yaw),
            // Taken away when the second lane opens, before the roller paints its way back down it.
            PassThrough.On(Closure(scene, parent, "ClosureSecondLane", road.Point(26f, 2.5f), road.Yaw + 180f, solid: false),
                "closes the lane not yet open: the lane change takes it away before the roller comes down that lane"),
            // Beyond the turn, where the roller that drives on instead of turning round is stopped.
            Closure(scene, parent, "RoadClosedAhead", road.Point(223.6f, 0f), road.Yaw + 180f, wide: true),
            TurnBoard(scene, parent, road.Point(198f, -1f), road.Yaw + 180f),
        };
        close[0].SetActive(false);
        close[1].SetActive(false);
        close[2].SetActive(false);
        close[5].SetActive(false);
        return (close, second);
    }

    // A chevron board on legs with a cone either side, closing one lane (or the whole road).
    private static SceneObject Closure(Scene scene, SceneObject parent, string name, Vector3 at, float yaw, bool wide = false, bool solid = true)
    {
        var w = wide ? 8f : 3.6f;
        var kit = new Kit(name)
            .Block(DarkSteel, -w / 2f + 0.2f, 0, 0, 0.1f, 1.2f, 0.1f).Block(DarkSteel, w / 2f - 0.2f, 0, 0, 0.1f, 1.2f, 0.1f)
            .Box(White, 0, 1.45f, 0, w, 0.6f, 0.06f);
        for (var x = -w / 2f + 0.3f; x < w / 2f; x += 0.6f) kit.Tilted(SafetyRed, new Vector3(x, 1.45f, 0.04f), new Vector3(0.22f, 0.62f, 0.02f), new Vector3(0, 0, 30f));
        var o = kit.Place(scene, name, parent, at, yaw);
        if (solid) o.AddComponent(new BoxCollider { Size = new Vector3(w, 1.8f, 0.4f), Center = new Vector3(0, 0.9f, 0) });
        SiteProps.Cone(scene, o, at + Vector3.Transform(new Vector3(-w / 2f - 0.6f, 0, 0), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0)), "Untagged");
        SiteProps.Cone(scene, o, at + Vector3.Transform(new Vector3(w / 2f + 0.6f, 0, 0), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0)), "Untagged");
        return o;
    }

    private static SceneObject TurnBoard(Scene scene, SceneObject parent, Vector3 at, float yaw) =>
        new Kit("turn-board")
            .Post(DarkSteel, 0, 0, 0, 0.12f, 1.6f)
            .Box(ContainerBlue, 0, 2.3f, 0, 1.6f, 1.6f, 0.06f)
            .Box(White, -0.3f, 2.3f, 0.04f, 0.18f, 1f, 0.02f)
            .Box(White, 0.3f, 2.3f, 0.04f, 0.18f, 1f, 0.02f)
            .Box(White, 0, 2.72f, 0.04f, 0.78f, 0.18f, 0.02f)
            .Box(White, 0.3f, 1.8f, 0.04f, 0.5f, 0.16f, 0.02f)
            .Place(scene, "TurnRoundSign", parent, at, yaw);
}
