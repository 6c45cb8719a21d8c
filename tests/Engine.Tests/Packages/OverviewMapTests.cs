/*
 * Checks the shapes that OverviewMap and MapCompass put into their graphics, by geometry and
 * colour instead of by pixels. Build sets up a player and a map in a PackageWorld, Item adds
 * markers, and w.Step() runs the frame that redraws; the test then reads the shapes back. Arrows
 * and Circle find icons by shape kind and colour, and Near compares points. Positions are
 * fractions of the map's square, with the centre at (0.5, 0.5) and y growing downwards. With the
 * WorldRadius of 40 set in Build, one world unit is 0.5 / 40 = 0.0125 on the map, the factor
 * behind the expected numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Packages.OverviewMap;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Packages;

public class OverviewMapTests
{
    private const float Tol = 0.002f;

    private sealed class Rig
    {
        public required OverviewMap Map;
        public required GameObject Player;

        /// <summary>
        /// Null until the map has its graphic, so read it after the first Step.
        /// </summary>
        public ShapeGraphic G => Map.Graphic!;
    }

    /// <summary>
    /// Nothing is drawn here: the caller adds its markers and then steps the world. The default
    /// player position is away from the origin, so a map that plotted world positions instead of
    /// offsets from the player would fail.
    /// </summary>
    private static Rig Build(PackageWorld w, float playerYaw, bool rotate, Vector3? playerAt = null)
    {
        var player = w.Create("Soldier");
        player.Transform.Position = playerAt ?? new Vector3(10f, 0f, 10f);
        player.Transform.Rotation = Yaw(playerYaw);
        var canvas = w.Create("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var mapGo = w.Create("MiniMap");
        mapGo.Transform.SetParent(canvas.Transform);
        var map = mapGo.AddComponent<OverviewMap>();
        map.Target = player.Transform;
        map.RotateWithTarget = rotate;
        map.WorldRadius = 40f;
        return new Rig { Map = map, Player = player };
    }

    /// <summary>
    /// Yaw 0 faces +Z and yaw 90 faces +X, which on an unrotated map are up (0, -1) and right (1,
    /// 0).
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    private static MapItem Item(PackageWorld w, string name, MapItemKind kind, Vector3 at, float yaw = 0f)
    {
        var go = w.Create(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Yaw(yaw);
        var item = go.AddComponent<MapItem>();
        item.Kind = kind;
        return item;
    }

    /// <summary>The arrows of one colour: (centre, pointing direction), from their front triangles.</summary>
    private static List<(Vector2 At, Vector2 Dir)> Arrows(ShapeGraphic g, Color color)
    {
        var found = new List<(Vector2, Vector2)>();
        foreach (var s in g.Shapes)
        {
            if (s.Kind != UiShapeKind.Polygon || s.PointCount != 3 || s.Color != color)
            {
                continue;
            }

            // An arrow is two triangles: (tip, side, notch) and (tip, notch, other side); the first names it.
            var pts = g.PointsOf(s);
            // Both triangles of an arrow start at the tip, so only the other two points tell them
            // apart. Taking just the first triangle keeps one entry per arrow, which the
            // Assert.Single calls rely on.
            Vector2 tip = pts[0];
            if (IsNotch(pts[2], tip, pts[1]))
            {
                Vector2 notch = pts[2];
                // The centre lies three quarters of the way from tip to notch, hence the weights 1
                // and 3.
                found.Add(((tip + 3f * notch) / 4f, Vector2.Normalize(tip - notch)));
            }
        }

        return found;
    }

    // The notch lies on the line from the tip through the arrow's centre, 0.8 of the size behind it.
    private static bool IsNotch(Vector2 candidate, Vector2 tip, Vector2 side)
    {
        // The side corners reach further back than the notch. In the first triangle the side
        // therefore projects beyond the tip-to-notch length; in the second, the candidate is a
        // side corner and the notch projects short of it, so the result is false.
        Vector2 axis = candidate - tip;
        Vector2 toSide = side - tip;
        float proj = Vector2.Dot(toSide, Vector2.Normalize(axis));
        return proj > axis.Length() * 1.1f;
    }

    private static void Near(Vector2 expected, Vector2 actual, float tol = Tol)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// On a fixed map the arrow turns with the yaw, so 90 points right. On a rotating map the world
    /// turns instead and the arrow stays up, whatever the yaw.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f, -1f)]
    [InlineData(90f, false, 1f, 0f)]
    [InlineData(90f, true, 0f, -1f)]
    [InlineData(200f, true, 0f, -1f)]
    public void The_player_is_drawn_at_the_centre_pointing_his_way(float yaw, bool rotate, float dx, float dy)
    {
        using var w = new PackageWorld();
        var rig = Build(w, yaw, rotate);
        w.Step();

        var arrows = Arrows(rig.G, MapItem.DefaultColor(MapItemKind.Player));
        var arrow = Assert.Single(arrows);
        Near(new Vector2(0.5f, 0.5f), arrow.At);
        Near(new Vector2(dx, dy), arrow.Dir, 0.001f);
    }

    /// <summary>
    /// Second row: the player faces +X, so an enemy 20 units along +X is straight ahead, at y = 0.5
    /// - 20 * 0.0125 = 0.25. The enemy faces +Z, which is the player's left, so its arrow is (-1,
    /// 0). In the last row a half turn mirrors the offset (10, 10) to x = 0.5 - 0.125 and y = 0.5 +
    /// 0.125.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, float, float, float> EnemyCases => new()
    {
        // rotate, player yaw, enemy offset x, z, enemy yaw, map x, y, arrow dx, dy
        { false, 0f, 20f, 0f, 0f, 0.75f, 0.5f, 0f, -1f },
        { true, 90f, 20f, 0f, 0f, 0.5f, 0.25f, -1f, 0f },
        { true, 90f, 0f, 20f, 180f, 0.25f, 0.5f, 1f, 0f },
        { false, 45f, 0f, -8f, 90f, 0.5f, 0.6f, 1f, 0f },
        { true, 180f, 10f, 10f, 180f, 0.375f, 0.625f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(EnemyCases))]
    public void An_enemy_is_drawn_at_its_offset_turned_its_way(bool rotate, float playerYaw, float ox, float oz, float enemyYaw, float mx, float my, float dx, float dy)
    {
        using var w = new PackageWorld();
        var rig = Build(w, playerYaw, rotate);
        Item(w, "Enemy", MapItemKind.Enemy, rig.Player.Transform.Position + new Vector3(ox, 0f, oz), enemyYaw);
        w.Step();

        var arrow = Assert.Single(Arrows(rig.G, MapItem.DefaultColor(MapItemKind.Enemy)));
        Near(new Vector2(mx, my), arrow.At);
        Near(new Vector2(dx, dy), arrow.Dir, 0.001f);
        Assert.Equal(2, rig.Map.IconCount); // the enemy and the player
    }

    [Fact]
    public void Only_live_markers_in_range_are_drawn_and_targets_out_of_range_keep_to_the_edge()
    {
        using var w = new PackageWorld();
        var rig = Build(w, 0f, rotate: false, playerAt: Vector3.Zero);
        // 60 units is beyond the radius of 40. The next two enemies are well within range, so they
        // can be missing only because the component is disabled or its object inactive.
        Item(w, "Far enemy", MapItemKind.Enemy, new Vector3(60f, 0f, 0f));
        var off = Item(w, "Switched off", MapItemKind.Enemy, new Vector3(5f, 0f, 0f));
        off.Enabled = false;
        var hidden = Item(w, "Inactive", MapItemKind.Enemy, new Vector3(-5f, 0f, 0f));
        hidden.GameObject.SetActive(false);
        var target = Item(w, "destination", MapItemKind.Target, new Vector3(0f, 0f, -100f));
        w.Step();

        Assert.Empty(Arrows(rig.G, MapItem.DefaultColor(MapItemKind.Enemy)));
        var dot = rig.G.Shapes.ToArray().Single(s => s.Kind == UiShapeKind.Circle && s.Color == target.EffectiveColor);
        // The target lies due south, which is down on the map. It is held in by half its size, so
        // the whole dot stays inside the edge at y = 1.
        Near(new Vector2(0.5f, 0.5f + 0.5f - target.EffectiveSize / 2f), dot.Center);

        hidden.GameObject.SetActive(true);
        w.Step();
        // Reactivated at x = -5, it returns at 0.5 - 5 * 0.0125 = 0.4375.
        Near(new Vector2(0.4375f, 0.5f), Assert.Single(Arrows(rig.G, MapItem.DefaultColor(MapItemKind.Enemy))).At);
    }

    [Fact]
    public void A_marker_pointed_elsewhere_shows_that_place_with_its_ring()
    {
        using var w = new PackageWorld();
        var rig = Build(w, 0f, rotate: false, playerAt: Vector3.Zero);
        var marker = Item(w, "destination", MapItemKind.Target, new Vector3(30f, 0f, 0f));
        var zone = w.Create("Boundrycol");
        zone.Transform.Position = new Vector3(0f, 0f, -20f);
        w.Step();
        Circle(rig.G, marker.EffectiveColor, new Vector2(0.875f, 0.5f));

        // From here the marker's own position at x = 30 no longer counts: the dot moves to the
        // zone at z = -20, so y = 0.5 + 20 * 0.0125 = 0.75.
        marker.Target = zone.Transform;
        marker.ShowRing = true;
        marker.RingRadius = 8f;
        w.Step();

        Circle(rig.G, marker.EffectiveColor, new Vector2(0.5f, 0.75f));
        var ring = rig.G.Shapes.ToArray().Where(s => s.Kind == UiShapeKind.Line && s.Color == marker.EffectiveColor).ToList();
        Assert.NotEmpty(ring);
        foreach (var seg in ring)
        {
            // The ring is made of line segments around the zone, and a RingRadius of 8 gives 8 *
            // 0.0125 = 0.1.
            Assert.InRange(Vector2.Distance(seg.A, new Vector2(0.5f, 0.75f)), 0.1f - 0.001f, 0.1f + 0.001f);
        }

        // The zone switched off keeps its place on the map: it is where the target is.
        zone.SetActive(false);
        w.Step();
        Circle(rig.G, marker.EffectiveColor, new Vector2(0.5f, 0.75f));
    }

    /// <summary>
    /// The colour is needed because the map face is a circle too. Single also fails if the marker
    /// is drawn twice.
    /// </summary>
    private static void Circle(ShapeGraphic g, Color color, Vector2 at)
    {
        var dot = g.Shapes.ToArray().Single(s => s.Kind == UiShapeKind.Circle && s.Color == color);
        Near(at, dot.Center);
    }

    [Fact]
    public void Walls_near_the_player_are_drawn_and_clipped_to_the_ring_floors_and_far_boxes_are_not()
    {
        using var w = new PackageWorld(); // its floor is a box too
        var rig = Build(w, 0f, rotate: false, playerAt: Vector3.Zero);
        w.Box("Near wall", new Vector3(0f, 1.5f, 10f), new Vector3(10f, 3f, 2f));
        // Reaches z = -20 to 20, but at its inner face, x = 37.5, a circle of radius 40 leaves
        // only about 13.9 to each side, so its ends must be cut off.
        w.Box("Rim wall", new Vector3(38f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        w.Box("Far wall", new Vector3(90f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        w.Box("Kerb", new Vector3(5f, 0.05f, 5f), new Vector3(4f, 0.1f, 4f));
        w.Zone("Caught", new Vector3(-10f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var enemy = Item(w, "Enemy", MapItemKind.Enemy, new Vector3(-5f, 0f, -5f));
        w.Box("Enemy torso", new Vector3(-5f, 1f, -5f), new Vector3(0.5f, 1f, 0.3f)).Transform.SetParent(enemy.Transform, true);
        // A box with a Rigidbody still counts as a wall; what leaves a box out here is belonging
        // to a marker or a soldier, as the torso and backpack do.
        w.Box("Truck", new Vector3(-8f, 1f, -8f), new Vector3(2f, 2f, 4f)).GameObject.AddComponent<Engine.Physics.Rigidbody>();
        w.Step();

        // Added after the map has already drawn, as is the fence below, so the map must also take
        // account of colliders that appear later.
        var other = w.Soldier(new Vector3(3f, 0f, 3f), "Other soldier");
        w.Box("Backpack", new Vector3(3f, 1.2f, 2.8f), new Vector3(0.4f, 0.6f, 0.3f)).Transform.SetParent(other.Transform, true);
        w.Step();

        w.Box("Fence", new Vector3(-15f, 1f, 0f), new Vector3(0.1f, 2f, 8f));
        w.Step();

        // Near wall, rim wall, truck and fence; not the floor, the far wall, the kerb, the zone, the figure or the soldier.
        Assert.Equal(4, rig.Map.WallCount);
        var walls = rig.G.Shapes.ToArray().Where(s => s.Kind == UiShapeKind.Polygon && s.Color == rig.Map.WallColor).ToList();
        Assert.Equal(4, walls.Count);
        // The checks by index need the walls drawn in the order they were created: near, rim,
        // truck, fence. The fence is 0.1 thick, yet its drawn width must match MinWallThickness,
        // so that thin walls stay visible.
        var fence = rig.G.PointsOf(walls[3]).ToArray();
        Assert.InRange(fence.Max(p => p.X) - fence.Min(p => p.X), rig.Map.MinWallThickness * 0.0125f - 1e-5f, rig.Map.MinWallThickness * 0.0125f + 1e-5f);

        var near = rig.G.PointsOf(walls[0]).ToArray();
        Assert.Equal(4, near.Length);
        Assert.Equal(0.5f - 5f * 0.0125f, near.Min(p => p.X), 4);
        Assert.Equal(0.5f + 5f * 0.0125f, near.Max(p => p.X), 4);
        // The wall's far side is at z = 10 + 1 = 11, and north is up, so that side gives the
        // smallest y.
        Assert.Equal(0.5f - 11f * 0.0125f, near.Min(p => p.Y), 4);

        var rim = rig.G.PointsOf(walls[1]).ToArray();
        float unclipped = 40f * 0.0125f;
        Assert.True(rim.Max(p => p.Y) - rim.Min(p => p.Y) < unclipped - 0.02f, $"rim wall not clipped: {string.Join(" ", rim)}");
        Assert.All(rim, p => Assert.True(Vector2.Distance(p, new Vector2(0.5f, 0.5f)) <= 0.5f + 1e-4f));
    }

    /// <summary>
    /// Letters sit 0.44 from the centre. Facing east (yaw 90), north is on the player's left, at
    /// (0.06, 0.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.06f)]
    [InlineData(90f, 0.06f, 0.5f)]
    [InlineData(180f, 0.5f, 0.94f)]
    public void The_compass_puts_north_where_north_lies_from_the_player(float playerYaw, float nx, float ny)
    {
        using var w = new PackageWorld();
        var player = w.Create("Soldier");
        player.Transform.Rotation = Yaw(playerYaw);
        var compass = w.Create("Compass").AddComponent<MapCompass>();
        compass.Target = player.Transform;
        w.Step();

        var g = compass.Graphic!;
        Assert.Equal(4, g.Count);
        Assert.Equal(new[] { "N", "E", "S", "W" }, g.Shapes.ToArray().Select(s => s.Text));
        Near(new Vector2(nx, ny), compass.LetterPosition(0));
        // Letter indices follow N, E, S, W, so 2 is south, the mirror image of north through the
        // centre.
        Near(new Vector2(1f - nx, 1f - ny), compass.LetterPosition(2));

        // With rotation off, north stays at the top and east at the right even though the player
        // is still turned.
        compass.RotateWithTarget = false;
        w.Step();
        Near(new Vector2(0.5f, 0.06f), compass.LetterPosition(0));
        Near(new Vector2(0.94f, 0.5f), compass.LetterPosition(1));
    }

    [Fact]
    public void Without_a_target_only_the_map_face_is_drawn_and_the_map_makes_its_own_graphic()
    {
        using var w = new PackageWorld();
        var map = w.Create("MiniMap").AddComponent<OverviewMap>();
        w.Step();
        Assert.NotNull(map.GetComponent<RectTransform>());
        Assert.Same(map.GetComponent<ShapeGraphic>(), map.Graphic);
        // The exact sequence matters: the face comes first and its ring over it, with no icon or
        // wall after them.
        Assert.Equal(new[] { UiShapeKind.Circle, UiShapeKind.Ring }, map.Graphic!.Shapes.ToArray().Select(s => s.Kind));
    }
}
