using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Whether the framework holds GL objects disposed since its last swap: it frees them only when it
/// swaps, so a window that shows rectangles instead must swap now and then, but only while there
/// is something to free (a whole swap redraws the whole window). Where the framework's lists
/// cannot be seen, there always may be.
/// </summary>
sealed class PendingFrees
{
    readonly GraphicsDevice device;
    readonly FieldInfo? next, current, gate;
    readonly MethodInfo? free;

    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(GraphicsDevice))]
    public PendingFrees(GraphicsDevice device)
    {
        this.device = device;
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
        next = typeof(GraphicsDevice).GetField("_disposeNextFrame", Own);
        current = typeof(GraphicsDevice).GetField("_disposeThisFrame", Own);
        gate = typeof(GraphicsDevice).GetField("_disposeActionsLock", Own);
        free = Type.GetType("Microsoft.Xna.Framework.Graphics.GraphicsDevice+ResourceHandle, MonoGame.Framework")
            ?.GetMethod("Free", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
    }

    /// <summary>
    /// Frees now, on the GL thread, what the framework would free at its next two swaps: for a
    /// window that never swaps. False when its lists or their handles' release cannot be reached.
    /// </summary>
    public bool FreeNow()
    {
        if (!Seen || gate?.GetValue(device) is not { } lockObject || free == null) return false;
        try
        {
            lock (lockObject)
            {
                foreach (var field in new[] { current!, next! })
                {
                    if (field.GetValue(device) is not IList list) return false;
                    foreach (var handle in list) free.Invoke(handle, null);
                    list.Clear();
                }
            }
            return true;
        }
        catch (Exception e) when (e is FieldAccessException or TargetException or ArgumentException or TargetInvocationException or MemberAccessException) { return false; }
    }

    /// <summary>Whether the lists were found: otherwise <see cref="Any"/> is always true.</summary>
    public bool Seen => next != null && current != null;

    public bool Any()
    {
        if (!Seen) return true;
        try
        {
            // Read without the framework's lock: a count a frame late only moves the swap a frame.
            return next!.GetValue(device) is not ICollection a || a.Count > 0
                || current!.GetValue(device) is not ICollection b || b.Count > 0;
        }
        catch (Exception e) when (e is FieldAccessException or TargetException or ArgumentException) { return true; }
    }
}
