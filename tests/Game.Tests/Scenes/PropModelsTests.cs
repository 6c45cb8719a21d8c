using System.Numerics;
using Art.Models;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// The props, buildings and vehicles every mission places, as the level files name them. Their
/// merged shapes must be closed and face outwards (a hole or an inside-out part shows the sky
/// through a wall), stay within a triangle budget, and their far stand-ins must be cheaper.
/// </summary>
public class PropModelsTests
{
    // Triangles per model across all its made shapes; the renderer transforms every one each frame.
    private const int PropBudget = 2500;
    private const int BigBudget = 6000;

    public static TheoryData<string> Kinds() => new()
    {
        "crate", "crate_stack", "barrel", "barrels", "fuel_tank", "container", "generator",
        "building", "barracks", "hangar", "tent", "watchtower",
        "lamp", "antenna", "camo_net", "gate", "helipad", "run:wall", "run:fence", "run:sandbags", "run:bridge",
        "target:ammo_lab", "target:army_camp", "target:bridge_base",
        "target:jeep", "target:ammo_truck", "target:tank", "target:helicopter",
        "nature:tree", "nature:pine", "nature:bush", "nature:rock", "nature:palm", "nature:hill", "nature:mountain",
    };

    // Painted on the ground or a beam of light: one-sided on purpose.
    private static readonly string[] FlatByDesign = { "Ring", "Fan", "Beam" };

    private static GameObject Build(string kind) =>
        kind.StartsWith("run:", StringComparison.Ordinal) ? Props.Run(null, kind[4..], new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 7f))!
        : kind.StartsWith("target:", StringComparison.Ordinal) ? Targets.Create(null, kind[7..], kind, Vector3.Zero, 0f, night: true)
        : kind.StartsWith("nature:", StringComparison.Ordinal) ? Plant(kind[7..])
        : kind == "gate" ? Props.Gate(null, kind, Vector3.Zero, 0f)
        : Props.Create(null, kind, Vector3.Zero, 0f, seed: 1)!;

    private static GameObject Plant(string kind) => kind switch
    {
        "tree" => Nature.Tree(null, kind, Vector3.Zero, 7f, seed: 3),
        "pine" => Nature.Pine(null, kind, Vector3.Zero, 8f, seed: 2),
        "bush" => Nature.Bush(null, kind, Vector3.Zero, seed: 1),
        "palm" => Nature.Palm(null, kind, Vector3.Zero, 6.5f, seed: 2),
        "hill" => Nature.Hill(null, kind, Vector3.Zero, new Vector3(20f, 6f, 16f), seed: 3),
        "mountain" => Nature.Mountain(null, kind, Vector3.Zero, 110f, 45f, seed: 1),
        _ => Nature.Rock(null, kind, Vector3.Zero, new Vector3(2.5f, 1.6f, 2f), seed: 5),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_made_shape_is_closed_faces_outwards_and_has_a_cheaper_far_stand_in(string kind)
    {
        GameObject? root = null;
        using var host = new HeadlessHost(new[] { new SceneDefinition("PropStage", _ => root = Build(kind)) });
        host.Load(0);
        host.Step();

        var meshes = root!.GetComponentsInChildren<Renderer>().Select(r => r.Mesh).OfType<Mesh>()
            .Where(m => m.Vertices is not null && !ReferenceEquals(m, MeshBuilder.Speck) && !FlatByDesign.Contains(m.Name)).Distinct().ToList();
        Assert.NotEmpty(meshes);
        int total = 0;
        foreach (var m in meshes)
        {
            total += m.Triangles!.Length / 3;
            AssertClosedAndOutward(kind, m);
            if (m.Coarse is { Triangles: { } coarse })
            {
                Assert.True(coarse.Length < m.Triangles.Length, $"{kind}: the far stand-in of '{m.Name}' is no cheaper ({coarse.Length / 3} against {m.Triangles.Length / 3} triangles)");
            }

            if (m.Middle is { } middle)
            {
                AssertMiddleHoldsTheShape(kind, m, middle);
            }
        }

        bool big = kind.StartsWith("target:", StringComparison.Ordinal) || kind is "barracks" or "building" or "hangar" or "watchtower";
        Assert.InRange(total, 12, big ? BigBudget : PropBudget);
        // At a distance a model must cost less: some shape of it has a stand-in or shrinks to a speck.
        Assert.Contains(meshes, m => m.Coarse is not null);
        if (kind is "nature:tree" or "nature:pine" or "run:wall")
        {
            // Placed by the dozen: a middle version too.
            Assert.Contains(meshes, m => m.Middle is not null);
        }
    }

    /// <summary>The middle version is closed and outward like the shape and cheaper than it.</summary>
    private static void AssertMiddleHoldsTheShape(string kind, Mesh full, Mesh middle)
    {
        AssertClosedAndOutward(kind, middle);
        Assert.True(middle.Triangles!.Length < full.Triangles!.Length, $"{kind}: the middle version of '{full.Name}' is no cheaper ({middle.Triangles.Length / 3} against {full.Triangles.Length / 3} triangles)");
    }

    /// <summary>
    /// Every edge met once in each direction (closed, every part wound the same way), a
    /// positive volume (wound to face outwards), unit normals on the side the face shows.
    /// </summary>
    private static void AssertClosedAndOutward(string kind, Mesh m)
    {
        var v = m.Vertices!;
        var t = m.Triangles!;
        var n = m.Normals!;
        var edges = new Dictionary<(Key, Key), int>();
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            for (int j = 0; j < 3; j++)
            {
                Assert.InRange(n[t[i + j]].Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(n[t[i + j]], face) > 0f, $"{kind} '{m.Name}': a normal of triangle {i / 3} points away from the side it shows");
            }

            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var e = (Key.Of(p), Key.Of(q));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }

        foreach (var ((p, q), count) in edges)
        {
            Assert.True(edges.GetValueOrDefault((q, p)) == count, $"{kind} '{m.Name}': the edge {p}-{q} is open or wound twice the same way");
        }

        Assert.True(volume > 0, $"{kind} '{m.Name}': wound inside out (volume {volume:0.###})");
    }

    /// <summary>A corner to the millimetre, so the same corner reached by two parts' sums compares equal.</summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
    }
}
