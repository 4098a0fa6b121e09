using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>Hides an element for 2 s after it first becomes active, then fades it in over 1 s, once.</summary>
public sealed class pulseEffect
{
    public Element canvasgroup;
    readonly Element self;
    readonly SceneRuntime runtime;
    bool started;

    public pulseEffect(Element self, SceneRuntime runtime)
    {
        this.self = self;
        this.runtime = runtime;
        canvasgroup = self;
    }

    /// <summary>Per frame until the start step has run: the start waits for the element to be shown.</summary>
    public void Step(float _)
    {
        if (started || !self.ActiveInHierarchy) return;
        started = true;
        Start();
    }

    void Start()
    {
        self.Alpha = 0;
        runtime.Routines.Start(FadeIn());
    }

    IEnumerable<Wait?> FadeIn()
    {
        runtime.Tweens.Fade(canvasgroup, 1, 1f, delay: 2f);
        yield return Wait.Seconds(5);
    }
}
