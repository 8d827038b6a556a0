using System.Numerics;
using Engine.Rendering;

/// <summary>
/// A bite seen from the side is one round notch through the whole burger, deepest in the stack's middle and
/// shallower towards the buns' crust, however tall the stack. Measured on what the eating scene draws: the
/// burger's quads as the host would draw them, through their pictures' own transparency.
/// </summary>
public class BiteShapeTests
{
    [Theory]
    [InlineData(4, 14)]
    [InlineData(1, 10)]
    [InlineData(2, 7)]
    public void Every_bite_is_deeper_in_the_middle_of_the_stack_than_at_its_buns(int bun, int ingredients)
    {
        var f = new EatingFixture(bun, ingredients).Pay();
        var whole = new DrawnBurger(f);
        for (var stage = 1; stage <= 5; stage++)
        {
            f.Tap(f.Burger.Transform.GetChild(0).GameObject);
            f.Host.RunFor(0.5f);
            var bitten = new DrawnBurger(f);
            var middle = Enumerable.Range(35, 31).Max(r => whole.Depth(bitten, r / 100f));
            var low = whole.Depth(bitten, whole.LowestFullRow);
            var high = whole.Depth(bitten, whole.HighestFullRow);
            var say = $"stage {stage}: the bite's depth is {low:0.00} of the width at the bottom bun, {middle:0.00} in the stack's middle third, {high:0.00} at the top bun";
            Assert.True(middle > 0.15f, say);
            Assert.True(middle - low >= 0.04f && middle - high >= 0.04f, say);
        }
    }

    /// <summary>Where the burger is drawn: for a row of the stack, how far right its pictures cover it.</summary>
    sealed class DrawnBurger
    {
        readonly List<DrawItem> quads;
        readonly float left, right, bottom, top;
        const int Rows = 100;
        readonly float[] reach = new float[Rows + 1];

        public DrawnBurger(EatingFixture f)
        {
            quads = f.Runtime.DrawList.Items.ToArray()
                .Where(i => i.Sprite is { IsEmpty: false, AlphaSampler: not null } && i.Color.A > 0.05f
                    && i.Source is { } s && (s == f.Burger || s.Transform.IsChildOf(f.Burger.Transform)))
                .ToList();
            var corners = quads.SelectMany(q => new[] { q.Origin, q.Origin + q.AxisX, q.Origin + q.AxisY, q.Origin + q.AxisX + q.AxisY }).ToList();
            (left, right) = (corners.Min(c => c.X), corners.Max(c => c.X));
            (bottom, top) = (corners.Min(c => c.Y), corners.Max(c => c.Y));
            for (var r = 0; r <= Rows; r++) reach[r] = Reach(bottom + (top - bottom) * r / Rows);
        }

        float Width => right - left;

        /// <summary>How far right, as a fraction of the burger's width from its left, the row at world y is covered.</summary>
        float Reach(float y)
        {
            const int steps = 400;
            for (var i = steps; i >= 0; i--)
            {
                var x = left + Width * i / steps;
                if (Covered(new Vector2(x, y))) return (float)i / steps;
            }
            return 0f;
        }

        bool Covered(Vector2 p)
        {
            var clear = 1f;
            foreach (var q in quads)
            {
                var det = q.AxisX.X * q.AxisY.Y - q.AxisX.Y * q.AxisY.X;
                if (MathF.Abs(det) < 1e-9f) continue;
                var d = p - q.Origin;
                var u = (d.X * q.AxisY.Y - d.Y * q.AxisY.X) / det;
                var v = (q.AxisX.X * d.Y - q.AxisX.Y * d.X) / det;
                if (u is < 0f or > 1f || v is < 0f or > 1f) continue;
                var su = q.Uv.X + u * (q.Uv.Z - q.Uv.X);
                var sv = q.Uv.Y + v * (q.Uv.W - q.Uv.Y);
                clear *= 1f - q.Sprite!.AlphaSampler!(su, sv) * q.Color.A;
            }
            return clear < 0.5f;
        }

        /// <summary>The rows, as fractions of the stack's height, at which the whole burger is drawn at its full width.</summary>
        IEnumerable<float> FullRows()
        {
            var widest = reach.Max();
            for (var r = 0; r <= Rows; r++)
                if (reach[r] >= widest - 0.02f) yield return (float)r / Rows;
        }

        public float LowestFullRow => FullRows().First();
        public float HighestFullRow => FullRows().Last();

        /// <summary>How deep, as a fraction of the whole burger's width, <paramref name="bitten"/> is bitten at a row of the whole one.</summary>
        public float Depth(DrawnBurger bitten, float row)
        {
            var y = bottom + (top - bottom) * row;
            var wholeReach = left + Width * Reach(y);
            var bittenReach = bitten.left + bitten.Width * bitten.Reach(y);
            return (wholeReach - bittenReach) / Width;
        }
    }
}
