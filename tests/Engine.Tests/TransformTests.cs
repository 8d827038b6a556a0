/*
 * Checks position, rotation, scale, parenting, sibling order and path lookup in the transform
 * hierarchy. The conversion tests build nested objects with Chain and compare the engine's answers
 * with ByHand, a separate calculation from the local values, within the tolerance set in Near. The
 * parenting tests record the object's place before SetParent and compare it afterwards. Rows of
 * the tables start with a label that goes into the failure messages. Tests that need a canvas or
 * lifecycle callbacks use TestWorld, while those that check root order or look up names make a
 * bare Runtime.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Rotation is in degrees. The type is public because the public test tables expose it.
    /// </summary>
    public readonly record struct Level(float X, float Y, float Rotation, float ScaleX, float ScaleY);

    /// <summary>
    /// One scale serves both axes unless scaleY is given: L(0, 1, 0, 2, 3) scales X by 2 and Y by
    /// 3.
    /// </summary>
    static Level L(float x, float y, float rotation = 0, float scale = 1, float? scaleY = null) => new(x, y, rotation, scale, scaleY ?? scale);

    /// <summary>Builds a chain of plain objects, the first level the root, and returns the last.</summary>
    static Transform Chain(Runtime rt, Level[] levels)
    {
        // Needs at least one level: for an empty array the loop does not run and the result is
        // null in spite of the exclamation mark, so a caller whose list may be empty checks its
        // length first.
        Transform? parent = null;
        for (var i = 0; i < levels.Length; i++)
        {
            var go = parent is null ? new GameObject(rt, $"L{i}") : new GameObject($"L{i}", parent);
            var l = levels[i];
            go.Transform.LocalPosition = new Vector3(l.X, l.Y, 0);
            go.Transform.LocalRotation = l.Rotation;
            go.Transform.LocalScale = new Vector3(l.ScaleX, l.ScaleY, 1);
            parent = go.Transform;
        }
        return parent!;
    }

    /// <summary>Local to world by hand, level by level: scale, then rotate, then move.</summary>
    static Vector2 ByHand(Transform leaf, Vector2 p)
    {
        // Climbs from the leaf, and after each pass p is in the space of that level's parent. For
        // the levels (1, 2, 90°, scale 2) and (1, 0) with p = (0.5, 0), the leaf gives (1.5, 0);
        // the root then scales it to (3, 0), turns it to (0, 3) and moves it to (1, 5).
        for (var t = leaf; t is not null; t = t.Parent)
        {
            var s = new Vector2(p.X * t.LocalScale.X, p.Y * t.LocalScale.Y);
            var a = t.LocalRotation * MathF.PI / 180f;
            p = new Vector2(s.X * MathF.Cos(a) - s.Y * MathF.Sin(a), s.X * MathF.Sin(a) + s.Y * MathF.Cos(a))
                + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }
        return p;
    }

    static void Near(Vector2 expected, Vector3 actual, string what)
    {
        // Z is left out of the comparison, and a distance below 1e-4 is put down to float
        // rounding.
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// No level in these rows is turned beneath an unequally scaled one, since that would shear the
    /// shape, and neither a summed rotation nor a multiplied scale would describe it.
    /// </summary>
    public static TheoryData<string, Level[], Vector2> Chains => new()
    {
        { "a root", [L(3, -2, 30, 2)], new(1, 1) },
        { "a moved parent", [L(5, 5), L(1, 0)], new(0, 0) },
        { "a rotated, scaled parent", [L(1, 2, 90, 2), L(1, 0)], new(0.5f, 0) },
        { "three rotated, scaled levels", [L(1, 2, 30, 2), L(-3, 0.5f, -45, 0.5f), L(0.2f, 0.4f, 10, 3)], new(0.7f, -0.3f) },
        { "unequal scale without rotation", [L(0, 1, 0, 2, 3), L(1, 1, 0, 0.5f, 4)], new(2, -1) },
        { "a half turn", [L(0, 0, 180), L(2, 0, 90)], new(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Local_and_world_points_convert_both_ways_through_nested_parents(string what, Level[] levels, Vector2 local)
    {
        var world = TestWorld.Create();
        var leaf = Chain(world.Runtime, levels);
        var root = leaf;
        while (root.Parent is not null) root = root.Parent;

        // The second round repeats the checks after the root has moved, turned and grown, so a
        // world value cached in the first round and not renewed would fail.
        for (var round = 0; round < 2; round++)
        {
            // Recomputed from the current local values, since both the root and the leaf have
            // changed by the second round.
            var expected = ByHand(leaf, local);
            Near(expected, leaf.TransformPoint(new Vector3(local, 0)), $"{what}: TransformPoint");
            Near(local, leaf.InverseTransformPoint(new Vector3(expected, 0)), $"{what}: InverseTransformPoint");
            Near(ByHand(leaf, Vector2.Zero), leaf.Position, $"{what}: Position");
            // Along the chain rotations add up and scales multiply. The half-turn row gives 180 +
            // 90 = 270, and Rotation must report that sum without wrapping it to -90.
            var (turn, grow) = (0f, 1f);
            for (var t = leaf; t is not null; t = t.Parent) (turn, grow) = (turn + t.LocalRotation, grow * t.LocalScale.X);
            Assert.Equal(turn, leaf.Rotation, 3);
            Assert.Equal(grow, leaf.LossyScale.X, 4);

            // Setting the world position lands there and gives the matching local position.
            var target = new Vector3(expected, 0);
            // Moves the leaf to where its own test point was, which changes its LocalPosition;
            // that local value is then held against the target converted into the parent's space.
            leaf.Position = target;
            Near(expected, leaf.Position, $"{what}: Position round trip");
            if (leaf.Parent is not null) Near(new Vector2(leaf.Parent.InverseTransformPoint(target).X, leaf.Parent.InverseTransformPoint(target).Y), leaf.LocalPosition, $"{what}: LocalPosition");

            // The cached world values follow a move of the root.
            root.LocalPosition += new Vector3(0.5f, -1.5f, 0);
            root.LocalRotation += 20;
            root.LocalScale *= new Vector3(1.5f, 1.5f, 1);
        }
    }

    /// <summary>
    /// The first list is the chain the object starts under, the second the one it moves to; an
    /// empty second list means that it becomes a root.
    /// </summary>
    public static TheoryData<string, Level[], Level[], bool> Reparents => new()
    {
        { "keeping world: into a moved, rotated, scaled parent", [L(1, 1, 15, 1.5f)], [L(-2, 3, 60, 2)], true },
        { "keeping world: out of nested parents to the root", [L(1, 1, 15, 1.5f), L(2, 0, -30, 0.5f)], [], true },
        { "keeping world: between two nested chains", [L(4, 0, 90, 2), L(0, 1)], [L(-1, -1, -45, 0.25f), L(3, 3, 10, 2)], true },
        { "keeping local: into a moved, rotated, scaled parent", [L(1, 1, 15, 1.5f)], [L(-2, 3, 60, 2)], false },
        { "keeping local: out to the root", [L(1, 1, 15, 1.5f), L(2, 0, -30, 0.5f)], [], false },
    };

    [Theory]
    [MemberData(nameof(Reparents))]
    public void SetParent_keeps_the_world_place_or_the_local_values(string what, Level[] from, Level[] to, bool keepWorld)
    {
        var world = TestWorld.Create();
        var rt = world.Runtime;
        // The moved object hangs below the chain with a place, turn and scale of its own, so a
        // step that SetParent left out could not hide behind a neutral 0 or 1.
        var moving = new GameObject("Moving", Chain(rt, from)).Transform;
        moving.LocalPosition = new Vector3(0.3f, -0.7f, 0);
        moving.LocalRotation = 25;
        moving.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var target = to.Length == 0 ? null : Chain(rt, to);
        // World and local values are both taken before the move; which set must survive depends on
        // keepWorld.
        var (position, rotation, scale) = (moving.Position, moving.Rotation, moving.LossyScale);
        var (localPosition, localRotation, localScale) = (moving.LocalPosition, moving.LocalRotation, moving.LocalScale);
        // A point away from the object's origin shows errors of turn and scale that the position
        // alone would miss.
        var corner = moving.TransformPoint(new Vector3(1, 1, 0));

        moving.SetParent(target, keepWorld);

        Assert.Same(target, moving.Parent);
        // The registry's root list must follow the change: the object is in it exactly when it has
        // no parent.
        Assert.Equal(target is null, rt.Registry.Roots.Contains(moving));
        if (keepWorld)
        {
            Near(new Vector2(position.X, position.Y), moving.Position, $"{what}: position");
            // In the first row the world rotation is 15 + 25 = 40 degrees, so under a parent
            // turned by 60 the local rotation has to become -20. Likewise the world scale 1.5 ×
            // 1.2 = 1.8 needs a local 0.9 under a parent of scale 2.
            Assert.Equal(rotation, moving.Rotation, 3);
            Assert.Equal(scale.X, moving.LossyScale.X, 4);
            Near(new Vector2(corner.X, corner.Y), moving.TransformPoint(new Vector3(1, 1, 0)), $"{what}: a point of the object");
        }
        else
        {
            // Compared exactly, without a tolerance: keeping the local values means not
            // recalculating them.
            Assert.Equal((localPosition, localRotation, localScale), (moving.LocalPosition, moving.LocalRotation, moving.LocalScale));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_of_a_rectangle_keeps_its_world_place_or_its_anchored_position(bool keepWorld)
    {
        // Filled by the builder, which runs while Create loads the scene, so they are set before
        // their first use below.
        GameObject a = null!, b = null!, moving = null!;
        var world = TestWorld.Create(w =>
        {
            // A spans x -350 to -50 and y 0 to 200 on the canvas. B's pivot is moved to its
            // lower-left corner, so (250, -50) names that corner and B reaches right to x 650.
            a = w.Panel("A", new Vector2(-200, 100), new Vector2(300, 200));
            b = w.Panel("B", new Vector2(250, -50), new Vector2(400, 100));
            ((RectTransform)b.Transform).Pivot = new Vector2(0, 0);
            moving = TestWorld.Panel("Moving", a.Transform, new Vector2(30, 40), new Vector2(50, 50));
            var rt = (RectTransform)moving.Transform;
            // Both anchors sit on one point, the parent's lower-right corner, so the size does not
            // stretch with the parent and stays 50 × 50 under A and B alike.
            rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
        });
        world.Frame();
        var rect = (RectTransform)moving.Transform;
        var worldBefore = rect.Position;
        rect.SetParent(b.Transform, keepWorld);
        if (keepWorld)
        {
            Near(new Vector2(worldBefore.X, worldBefore.Y), rect.Position, "world position");
            // A's lower-right corner + (30, 40) = canvas (-20, 40); B's anchor point (its lower-right) is canvas (650, -50).
            Near(new Vector2(-670, 90), new Vector3(rect.AnchoredPosition, 0), "anchored position");
        }
        else
        {
            // Here the offset is kept and the object jumps to B's corner: canvas (680, -10), which
            // times 10/720 is about (9.44, -0.14) in world units.
            Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
            Near(new Vector2(650 + 30, -50 + 40) * (10f / 720f), rect.Position, "world position");
        }
        Assert.Equal(new Vector2(50, 50), rect.Size);
    }

    [Fact]
    public void SetParent_under_an_inactive_parent_deactivates_and_a_cycle_is_refused()
    {
        GameObject parent = null!, child = null!;
        var world = TestWorld.Create(w =>
        {
            parent = new GameObject(w.Runtime, "Parent");
            parent.SetActive(false);
            child = new GameObject(w.Runtime, "Child");
            child.AddComponent<Probe>();
        });
        // Moves the journal on to frame 1, so that Events(1) below leaves out the OnEnable from
        // building the scene.
        world.Frame();
        // SetActive is not called on the child: it goes inactive through its parent alone and is
        // active again once it is a root.
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["Child.OnDisable", "Child.OnEnable"], world.Events(1).Where(e => e.EndsWith("OnDisable", StringComparison.Ordinal) || e.EndsWith("OnEnable", StringComparison.Ordinal)).ToArray());
        var grandchild = new GameObject("Grandchild", child.Transform);
        // The grandchild lies below the child, so this would close a loop. The two checks that
        // follow make sure the refusal left both links as they were.
        Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(grandchild.Transform));
        Assert.Same(child.Transform, grandchild.Transform.Parent);
        Assert.Null(child.Transform.Parent);
    }

    /// <summary>
    /// Each move finds its objects by name through the function it is given, so the rows serve
    /// children and roots alike. The index counts after the object is taken out: moving A to 2
    /// leaves B C D and puts it before D, giving B C A D.
    /// </summary>
    public static TheoryData<string, Action<Func<string, Transform>>, string> SiblingMoves => new()
    {
        { "to the front", t => t("B").SetSiblingIndex(0), "B A C D" },
        { "to the middle", t => t("A").SetSiblingIndex(2), "B C A D" },
        { "to the back", t => t("A").SetAsLastSibling(), "B C D A" },
        { "first", t => t("D").SetAsFirstSibling(), "D A B C" },
        { "an index past the end means last", t => t("B").SetSiblingIndex(99), "A C D B" },
        { "a negative index means first", t => t("C").SetSiblingIndex(-5), "C A B D" },
        { "to its own place", t => t("C").SetSiblingIndex(2), "A B C D" },
        { "leaving and coming back puts it last", t => { var b = t("B"); var p = b.Parent; b.SetParent(null); b.SetParent(p); }, "A C D B" },
    };

    [Theory]
    [MemberData(nameof(SiblingMoves))]
    public void Sibling_order_moves_children(string what, Action<Func<string, Transform>> move, string expected)
    {
        var world = TestWorld.Create();
        var parent = new GameObject(world.Runtime, "Parent").Transform;
        var children = "ABCD".Select(c => new GameObject(c.ToString(), parent).Transform).ToList();
        move(name => children.First(c => c.GameObject.Name == name));
        Assert.True(expected == string.Join(" ", parent.Children.Select(c => c.GameObject.Name)), what);
        // GetSiblingIndex and GetChild have to agree after the move, also for the siblings that
        // were only shifted.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            Assert.Equal(i, parent.GetChild(i).GetSiblingIndex());
        }
    }

    /// <summary>
    /// The row that leaves and comes back is dropped, as a root has no parent to leave. The filter
    /// goes by the first word of the label, so renaming that row would bring it in here.
    /// </summary>
    public static IEnumerable<object[]> RootSiblingMoves => SiblingMoves.Where(row => !((string)row[0]).StartsWith("leaving", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(RootSiblingMoves))]
    public void Sibling_order_moves_root_objects(string what, Action<Func<string, Transform>> move, string expected)
    {
        // A bare runtime, because TestWorld would add its camera and canvas to the list of roots.
        var rt = new Runtime();
        var roots = "ABCD".Select(c => new GameObject(rt, c.ToString()).Transform).ToList();
        move(name => roots.First(c => c.GameObject.Name == name));
        Assert.True(expected == string.Join(" ", rt.Registry.Roots.Select(c => c.GameObject.Name)), what);
        for (var i = 0; i < rt.Registry.Roots.Count; i++) Assert.Equal(i, rt.Registry.Roots[i].GetSiblingIndex());
    }

    [Theory]
    [InlineData("B", "B")]
    [InlineData("B/Inner", "Inner")]
    [InlineData("B/Inner/Deep", "Deep")]
    [InlineData("C", "C")]
    [InlineData("Inner", null)]
    [InlineData("B/Nope", null)]
    [InlineData("X", null)]
    public void Find_looks_up_direct_children_or_paths_inactive_ones_included(string path, string? expected)
    {
        var rt = new Runtime();
        var parent = new GameObject(rt, "Parent").Transform;
        _ = new GameObject("A", parent);
        var b = new GameObject("B", parent);
        var inner = new GameObject("Inner", b.Transform);
        _ = new GameObject("Deep", inner.Transform);
        new GameObject("C", parent).SetActive(false);
        // Inner alone gives null because a name without a slash is matched against direct children
        // only, and C is found although it is inactive.
        Assert.Equal(expected, parent.Find(path)?.GameObject.Name);
    }

    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Thumb", "Thumb")]
    [InlineData("Leg/Hand", null)]
    [InlineData("Arm/", null)]
    [InlineData("Hand", null)]
    [InlineData("Ar", null)]
    [InlineData("Arm/Han", null)]
    public void Find_walks_a_path_of_child_names(string path, string? expected)
    {
        // Hand sits under Arm only, so Leg/Hand must fail and not pick up the other branch. Arm/
        // ends in an empty name that no child here bears, and Ar and Arm/Han show that part of a
        // name is no match.
        var rt = new Runtime();
        var body = new GameObject(rt, "Body");
        var arm = new GameObject("Arm", body.Transform);
        _ = new GameObject("Leg", body.Transform);
        var hand = new GameObject("Hand", arm.Transform);
        _ = new GameObject("Thumb", hand.Transform);
        Assert.Equal(expected, body.Transform.Find(path)?.GameObject.Name);
    }
}
