using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests;

public sealed class ParticleTests : IDisposable
{
    const float Dt = 0.25f;

    readonly TempAssets _assets = new();

    public ParticleTests() => _assets.Svg("art/dot", 20);

    public void Dispose() => _assets.Dispose();

    static DrawItem[] ItemsOf(Runtime rt, GameObject go) => rt.DrawList.Items.ToArray().Where(i => i.Source == go).ToArray();

    [Theory]
    [InlineData(false, 12, 1f)]
    [InlineData(true, 5, 0.5f)]
    [InlineData(false, 1, 0.3f)]
    [InlineData(true, 0, 1f)]
    public void A_burst_draws_its_count_of_particles_until_their_lifetime_is_over(bool ui, int count, float lifetime)
    {
        var rt = _assets.Runtime();
        ParticleBurst burst = null!;
        SceneKit.Load(rt, (r, canvas) =>
        {
            GameObject go;
            if (ui)
            {
                var group = new GameObject("Group", canvas.Transform);
                group.AddComponent<CanvasGroup>().Alpha = 0.5f;
                go = new GameObject("Burst", group.Transform);
            }
            else go = new GameObject(r, "Burst");
            burst = go.AddComponent<ParticleBurst>();
            burst.Sprite = r.Assets.Sprite("art/dot");
            burst.Count = count;
            burst.Lifetime = lifetime;
        });
        rt.Step(Dt);
        Assert.Empty(ItemsOf(rt, burst.GameObject));
        burst.Play();
        for (var step = 1; step * Dt < lifetime + 1f; step++)
        {
            rt.Step(Dt);
            var age = step * Dt;
            var items = ItemsOf(rt, burst.GameObject);
            var alive = count > 0 && age < lifetime;
            Assert.Equal(alive, burst.IsPlaying);
            Assert.Equal(alive ? count : 0, items.Length);
            Assert.Equal(items.Length, burst.ParticleCount);
            foreach (var item in items)
            {
                Assert.Same(burst.Sprite, item.Sprite);
                Assert.Equal((ui ? 0.5f : 1f) * (1f - age / lifetime), item.Color.A, 4);
            }
        }
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void Particles_fly_fall_and_grow_from_the_object_in_its_local_space()
    {
        var rt = _assets.Runtime();
        ParticleBurst burst = null!;
        GameObject back = null!;
        SceneKit.Load(rt, (r, _) =>
        {
            var go = new GameObject(r, "Burst");
            go.Transform.LocalPosition = new Vector3(1, 2, 0);
            burst = go.AddComponent<ParticleBurst>();
            burst.Sprite = r.Assets.Sprite("art/dot");
            (burst.Count, burst.Lifetime, burst.Gravity) = (3, 1f, 4f);
            (burst.AngleMin, burst.AngleMax, burst.SpeedMin, burst.SpeedMax) = (90f, 90f, 2f, 2f);
            (burst.StartScale, burst.EndScale, burst.SortingOrder) = (1f, 3f, 5);
            back = new GameObject(r, "Back");
            back.AddComponent<SpriteRenderer>().Sprite = r.Assets.Sprite("art/dot");
        });
        burst.Play();
        rt.Step(Dt);
        rt.Step(Dt);

        // Straight up at 2 units/s against a pull of 4 units/s²: y = 2·0.5 − ½·4·0.5² = 0.5 after half a second;
        // half-way through its life the 0.2-unit sprite is twice its size.
        var items = ItemsOf(rt, burst.GameObject);
        Assert.Equal(3, items.Length);
        foreach (var item in items)
        {
            var centre = item.Origin + (item.AxisX + item.AxisY) / 2f;
            Assert.Equal(1f, centre.X, 4);
            Assert.Equal(2.5f, centre.Y, 4);
            Assert.Equal(0.4f, item.AxisX.X, 4);
            Assert.Equal(0.4f, item.AxisY.Y, 4);
        }
        Assert.Equal(new Vector2(0f, 0.5f), burst.ParticlePosition(0), new ApproximateVector(1e-4f));
        // A world burst is a layer of its own sorting order: it draws over a sprite of order 0 that comes after it.
        var list = rt.DrawList.Items.ToArray();
        Assert.True(Array.FindIndex(list, i => i.Source == back) < Array.FindIndex(list, i => i.Source == burst.GameObject));
    }

    sealed class ApproximateVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        Vector2[] Run(int seed)
        {
            var rt = _assets.Runtime(seed);
            ParticleBurst burst = null!;
            SceneKit.Load(rt, (r, _) => burst = new GameObject(r, "Burst").AddComponent<ParticleBurst>());
            burst.Play();
            rt.Step(Dt);
            return Enumerable.Range(0, burst.ParticleCount).Select(burst.ParticlePosition).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Advancing_and_drawing_a_burst_allocates_nothing()
    {
        var rt = _assets.Runtime();
        ParticleBurst burst = null!;
        SceneKit.Load(rt, (r, _) =>
        {
            burst = new GameObject(r, "Burst").AddComponent<ParticleBurst>();
            burst.Sprite = r.Assets.Sprite("art/dot");
            (burst.Count, burst.Lifetime) = (50, 10f);
        });
        rt.Step(Dt);
        burst.Play();
        var list = new DrawList();
        var source = (IDrawSource)burst;
        void Frame()
        {
            list.Clear();
            burst.LateUpdate();
            source.Emit(list, 1f, WorldRect.Infinite);
        }
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, list.Count);
    }
}
