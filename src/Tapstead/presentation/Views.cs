using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>A view that built its own elements: its root, and named references to the children it draws.</summary>
public interface IView
{
    Element Root { get; }
}

/// <summary>The views of the scene by their root element, for code that holds only the element.</summary>
public sealed class Views
{
    readonly Dictionary<Element, IView> byRoot = new();

    public T Add<T>(T view) where T : IView
    {
        byRoot.Add(view.Root, view);
        return view;
    }

    /// <summary>The view built on <paramref name="root"/>; an element no view built is a wiring fault.</summary>
    public T Of<T>(Element root) where T : class, IView =>
        byRoot.TryGetValue(root, out var v) && v is T view ? view
        : throw new InvalidOperationException($"{root.Name} has no {typeof(T).Name} view");

    public bool TryOf<T>(Element root, out T view) where T : class, IView
    {
        view = (byRoot.GetValueOrDefault(root) as T)!;
        return view != null;
    }
}
