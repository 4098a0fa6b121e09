using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// Root of a floating-feedback template: every copy removes itself, with everything under it,
/// <see cref="DestroyTime"/> seconds after it comes into being. Nothing cancels it.
/// </summary>
public sealed class Prefabs : Element
{
    public float DestroyTime = 1f;

    public Prefabs(string name = "") : base(name) { }

    /// <summary>The start step of a fresh copy.</summary>
    public void Start(SceneRuntime runtime) => runtime.DestroyAfter(this, DestroyTime);

    public override Element CloneShallow()
    {
        var p = CopyBase(new Prefabs(Name));
        p.DestroyTime = DestroyTime;
        return p;
    }
}
