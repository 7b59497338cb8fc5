namespace Platform;

/// <summary>Base of the user-interface components: finds the element's rectangle and the UI system.</summary>
public abstract class UiElement : Behaviour
{
    RectTransform? _rect;

    /// <summary>The element's rectangle, added if the object has none yet.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    protected UiSystem Ui => gameObject.World.GetSystem<UiSystem>();

    /// <summary>The canvas this element is drawn on (the top-most one above it), or null.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }
}
