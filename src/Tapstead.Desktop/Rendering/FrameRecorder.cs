using FontStashSharp;
using Microsoft.Xna.Framework;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Keeps a frame's draw calls so the window can tell whether the frame differs from the one on
/// screen, and draw only when it does: under software GL a redraw is the costly part of a frame.
/// </summary>
public sealed class FrameRecorder : IDrawSink
{
    enum Kind : byte { Fill, Image, Text, PushClip, PopClip }

    struct Op
    {
        public Kind Kind;
        public RectF Dest;
        public Rectangle Source;
        public Color Color;
        public object? Ref;
        public string? Text;
        public int Offset, Length;
        public float Scale;
    }

    Op[] ops = new Op[256], shown = new Op[256];
    int count, shownCount = -1;

    public int Count => count;

    /// <summary>Starts recording a new frame.</summary>
    public void Clear() => count = 0;

    /// <summary>Whether the frame recorded is the one last replayed, call for call.</summary>
    public bool SameAsShown()
    {
        if (count != shownCount) return false;
        for (int i = 0; i < count; i++)
            if (!Same(ops[i], shown[i])) return false;
        return true;
    }

    static bool Same(in Op a, in Op b) =>
        a.Kind == b.Kind && a.Dest == b.Dest && a.Source == b.Source && a.Color == b.Color && a.Scale == b.Scale
        && ReferenceEquals(a.Ref, b.Ref) && ReferenceEquals(a.Text, b.Text) && a.Offset == b.Offset && a.Length == b.Length;

    /// <summary>Draws the recorded frame into a real sink and remembers it as the one on screen.</summary>
    public void Replay(IDrawSink target)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case Kind.Fill: target.Fill(op.Dest, op.Color); break;
                case Kind.Image: target.Image((SpriteTexture)op.Ref!, op.Dest, op.Source, op.Color); break;
                case Kind.Text: target.Text((SpriteFontBase)op.Ref!, new StringSegment(op.Text, op.Offset, op.Length), new System.Numerics.Vector2(op.Dest.X, op.Dest.Y), op.Color, op.Scale); break;
                case Kind.PushClip: target.PushClip(op.Source); break;
                default: target.PopClip(); break;
            }
        }
        if (shown.Length < ops.Length) shown = new Op[ops.Length];
        Array.Copy(ops, shown, count);
        // Old entries past the end would keep textures and fonts alive.
        if (shownCount > count) Array.Clear(shown, count, shownCount - count);
        shownCount = count;
    }

    /// <summary>Forgets what is on screen, so the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => shownCount = -1;

    ref Op Next()
    {
        if (count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ref var op = ref ops[count++];
        op = default;
        return ref op;
    }

    public void Fill(in RectF dest, Color color)
    {
        ref var op = ref Next();
        op.Kind = Kind.Fill; op.Dest = dest; op.Color = color;
    }

    public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color)
    {
        ref var op = ref Next();
        op.Kind = Kind.Image; op.Ref = texture; op.Dest = dest; op.Source = source; op.Color = color;
    }

    public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale)
    {
        ref var op = ref Next();
        op.Kind = Kind.Text; op.Ref = font; op.Text = text.String; op.Offset = text.Offset; op.Length = text.Length; op.Dest = new RectF(position.X, position.Y, 0, 0); op.Color = color; op.Scale = scale;
    }

    public void PushClip(in Rectangle clip)
    {
        ref var op = ref Next();
        op.Kind = Kind.PushClip; op.Source = clip;
    }

    public void PopClip() => Next().Kind = Kind.PopClip;
}
