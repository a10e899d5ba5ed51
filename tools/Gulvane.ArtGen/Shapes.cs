/*
 * Describes flat shapes by their signed distance, so that Raster can ask how far a pixel lies from
 * an edge and turn that into coverage. The factories build circles, boxes, capsules and polygons;
 * Minus, Or, And, Outline and Grow wrap existing shapes in new ones without altering them. Asking
 * a composed shape for its distance recurses down to these basic shapes for each pixel. Values are
 * in the painter's design units, which Raster scales to pixels.
 */
using System.Numerics;

namespace Gulvane.ArtGen;

/// <summary>
/// A shape as a signed distance in pixels (negative inside) with the box it can touch; edges are antialiased from
/// the distance, so every picture stays crisp at any size it is drawn.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    /// <summary>
    /// Raster visits only the pixels in this box plus a small margin, so a box that is too small
    /// clips the shape, while one that is too large only costs time.
    /// </summary>
    public abstract (float X0, float Y0, float X1, float Y1) Bounds { get; }

    /// <summary>
    /// Negating the other distance swaps its inside and outside: a point 3 deep in both gives
    /// max(-3, 3) = 3, outside. Cutting cannot enlarge a shape, so the left bounds still hold.
    /// </summary>
    public Shape Minus(Shape other) => new Combined(this, other, (a, b) => MathF.Max(a, -b), Bounds);
    /// <summary>
    /// The minimum gives the right edge, but inside overlapping shapes it can understate the depth.
    /// </summary>
    public Shape Or(Shape other) => new Combined(this, other, MathF.Min, Union(Bounds, other.Bounds));
    public Shape And(Shape other) => new Combined(this, other, MathF.Max, Bounds);
    /// <summary>The outline of the shape, <paramref name="width"/> pixels wide, centred on its edge.</summary>
    public Shape Outline(float width) => new Stroked(this, width / 2);
    /// <summary>
    /// A negative amount shrinks the shape.
    /// </summary>
    public Shape Grow(float by) => new Grown(this, by);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);
    public static Shape Ring(float cx, float cy, float r, float width) => new CircleShape(cx, cy, r).Outline(width);
    public static Shape Box(float x, float y, float w, float h, float radius = 0) => new BoxShape(x, y, w, h, radius);
    /// <summary>
    /// Round caps add half the width at both ends: from x 26 to 46 with width 3 the line covers
    /// 24.5 to 47.5.
    /// </summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width) => new CapsuleShape(new(ax, ay), new(bx, by), width / 2);
    public static Shape Poly(params Vector2[] points) => new PolygonShape(points);
    /// <summary>
    /// Numbers are taken as x, y pairs; an odd last one is dropped.
    /// </summary>
    public static Shape Poly(params float[] xy) => new PolygonShape(Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray());

    /// <summary>A polyline of round-capped strokes.</summary>
    public static Shape Path(float width, params float[] xy)
    {
        Shape? s = null;
        // Six numbers make two segments that share the middle point, where the round caps close
        // the joint. Fewer than four make none, and the method throws.
        for (int i = 0; i + 3 < xy.Length; i += 2)
        {
            var seg = Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width);
            s = s == null ? seg : s.Or(seg);
        }
        return s ?? throw new ArgumentException("A path needs two points");
    }

    /// <summary>A star of <paramref name="points"/> tips, pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Starting at minus 90 degrees puts the first tip on top, as y grows downwards. Five
            // tips make ten corners 36 degrees apart, alternating between outer and inner radius.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(v);
    }

    public static Shape RegularPolygon(float cx, float cy, float r, int sides, float startDegrees = -90)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Four sides from -90 degrees give a diamond; starting at -45 gives an upright square.
            float a = (startDegrees + i * 360f / sides) * MathF.PI / 180;
            v[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(v);
    }

    internal static (float, float, float, float) Union((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        (MathF.Min(a.X0, b.X0), MathF.Min(a.Y0, b.Y0), MathF.Max(a.X1, b.X1), MathF.Max(a.Y1, b.Y1));

    private sealed class Combined(Shape a, Shape b, Func<float, float, float> op, (float, float, float, float) bounds) : Shape
    {
        public override float Distance(float x, float y) => op(a.Distance(x, y), b.Distance(x, y));
        public override (float X0, float Y0, float X1, float Y1) Bounds => bounds;
    }

    private sealed class Stroked(Shape inner, float half) : Shape
    {
        /// <summary>
        /// The absolute value measures from the edge on either side, so a circle of radius 6
        /// outlined 3 wide becomes a band from 4.5 to 7.5.
        /// </summary>
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;
        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get { var b = inner.Bounds; return (b.X0 - half, b.Y0 - half, b.X1 + half, b.Y1 + half); }
        }
    }

    private sealed class Grown(Shape inner, float by) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x, y) - by;
        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            // Shrinking keeps the inner box, which still contains the smaller shape.
            get { var b = inner.Bounds; float g = MathF.Max(0, by); return (b.X0 - g, b.Y0 - g, b.X1 + g, b.Y1 + g); }
        }
    }

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
        public override (float X0, float Y0, float X1, float Y1) Bounds => (cx - r, cy - r, cx + r, cy + r);
    }

    private sealed class BoxShape(float x, float y, float w, float h, float radius) : Shape
    {
        public override float Distance(float px, float py)
        {
            // The radius is capped at half the shorter side; a 7 by 4 box with radius 2 thus gets
            // fully round ends.
            float r = MathF.Min(radius, MathF.Min(w, h) / 2);
            float qx = MathF.Abs(px - (x + w / 2)) - (w / 2 - r);
            float qy = MathF.Abs(py - (y + h / 2)) - (h / 2 - r);
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            // For a 10 by 4 box at the origin without rounding, the point (13, 8) has qx 3 and qy
            // 4, so the distance is 5; the centre has -5 and -2, so it is -2.
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }
        public override (float X0, float Y0, float X1, float Y1) Bounds => (x, y, x + w, y + h);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
    {
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y) - a;
            var ba = b - a;
            float len = Vector2.Dot(ba, ba);
            // t is the nearest point along the segment, held between its ends. When both ends
            // coincide it stays 0, which avoids a division by zero and yields a circle.
            float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p, ba) / len, 0, 1);
            return (p - ba * t).Length() - r;
        }
        public override (float X0, float Y0, float X1, float Y1) Bounds =>
            (MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] v;
        private readonly (float, float, float, float) bounds;

        public PolygonShape(Vector2[] points)
        {
            // The array is kept, not copied, and the bounds are taken once, so it must not change
            // afterwards. An empty one throws in Min.
            v = points;
            bounds = (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds => bounds;

        // Distance to the nearest edge, signed by the even-odd rule.
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            // j trails i and starts at the last corner, so the closing edge is included.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                // The tiny floor keeps repeated corners from dividing zero by zero.
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0, 1);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Counts the edges crossed to the right of the point. Comparing both ends with the
                // same strict test counts a shared corner once and skips level edges, whose
                // division would fail.
                if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return (inside ? -1 : 1) * MathF.Sqrt(d);
        }
    }
}
