using System.Numerics;

namespace Tapstead.Platform;

/// <summary>An axis-aligned scale then translation: p' = S·p + T. Elements only scale and move.</summary>
public readonly record struct Xform(float Sx, float Sy, float Tx, float Ty)
{
    public static readonly Xform Identity = new(1, 1, 0, 0);

    public Vector2 Map(Vector2 p) => new(Sx * p.X + Tx, Sy * p.Y + Ty);

    public RectF Map(in RectF r)
    {
        float x0 = Sx * r.X + Tx, x1 = Sx * r.Right + Tx;
        float y0 = Sy * r.Y + Ty, y1 = Sy * r.Bottom + Ty;
        // A negative scale flips; keep the rectangle's size positive.
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>This transform applied after a scale about a point.</summary>
    public Xform ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Sx * scale.X, Sy * scale.Y, Sx * pivot.X * (1 - scale.X) + Tx, Sy * pivot.Y * (1 - scale.Y) + Ty);
}
