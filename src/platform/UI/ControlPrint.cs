namespace Platform;

/// <summary>
/// What a control's last walk read from settings nobody reports: a layout group's padding, spacing and flags, its
/// children's layout elements and texts, a slider's value and parts, a scroll view's content and directions. Changes
/// to everything else a control works from (rectangles, transforms, active states, components, enabled parts) already
/// mark the canvas. So while the print matches and the last walk of the control wrote nothing (<see cref="Quiet"/>),
/// walking it again would only write the same values over themselves, and the pass leaves it as it stands: the guest
/// list, open for much of play, used to be walked in full on every pass for nothing.
///
/// The same code takes the print and compares with it (<see cref="Begin"/>), so the two cannot drift apart. Numbers
/// are compared by their bits and strings by their characters.
/// </summary>
internal sealed class ControlPrint
{
    readonly List<long> _numbers = new();
    readonly List<object?> _refs = new();
    int _number, _ref;
    bool _comparing, _differs;

    /// <summary>The control this print is of.</summary>
    public RectTransform? Control;

    /// <summary>Its last walk wrote nothing anywhere in the interface, so a walk now would find it as that one left it.</summary>
    public bool Quiet;

    /// <summary>Within one pass: the control was found standing and is not walked.</summary>
    public bool Stands;

    /// <summary>Starts taking the print afresh, or (<paramref name="compare"/>) comparing the settings with it.</summary>
    public void Begin(bool compare)
    {
        _comparing = compare;
        _differs = false;
        _number = _ref = 0;
        if (compare) return;
        _numbers.Clear();
        _refs.Clear();
    }

    /// <summary>Whether everything read since <see cref="Begin"/> matched, read in the same order as the print was taken.</summary>
    public bool Matched => !_differs && _number == _numbers.Count && _ref == _refs.Count;

    public void Number(long v)
    {
        if (!_comparing) _numbers.Add(v);
        else if (_differs || _number >= _numbers.Count || _numbers[_number] != v) _differs = true;
        _number++;
    }

    public void Number(float v) => Number((long)BitConverter.SingleToInt32Bits(v));

    public void Number(bool v) => Number(v ? 1L : 0L);

    public void Ref(object? o)
    {
        if (!_comparing) _refs.Add(o);
        else if (_differs || _ref >= _refs.Count || !Same(_refs[_ref], o)) _differs = true;
        _ref++;
    }

    /// <summary>
    /// The object's first component of a kind, into the print or, comparing, as the print has it: a component added
    /// or removed under a control marks its canvas, which is then walked whole and printed afresh, so while a print
    /// stands the object holds the same components, and the lookup need not be made again on every pass.
    /// </summary>
    T? Part<T>(GameObject go) where T : Component
    {
        if (!_comparing)
        {
            T? found = go.GetComponent<T>();
            _refs.Add(found);
            _ref++;
            return found;
        }
        object? kept = _ref < _refs.Count ? _refs[_ref] : null;
        _ref++;
        return kept as T;
    }

    static bool Same(object? a, object? b)
        => ReferenceEquals(a, b) || (a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal));

    /// <summary>
    /// Reads every unreported setting the controls at or below <paramref name="control"/> work from, into the print or
    /// against it. <paramref name="controls"/> is every element holding a control, as the canvas's last whole walk met them.
    /// </summary>
    public void Read(RectTransform control, List<RectTransform> controls, ITextMeasurer measurer)
    {
        Ref(measurer);
        Transform top = control.transform;
        for (int i = 0; i < controls.Count; i++)
        {
            RectTransform rt = controls[i];
            if (!rt.transform.IsChildOf(top)) continue;
            Ref(rt);
            UiParts parts = rt.Parts;
            if (parts.Slider is { } slider) ReadSlider(slider);
            if (parts.Layout is { } layout) ReadLayout(layout);
            if (parts.Scroll is { } scroll)
            {
                Ref(scroll);
                Number(scroll.enabled);
                Ref(scroll.content);
                Ref(scroll.viewport);
                Number(scroll.vertical);
                Number(scroll.horizontal);
                // The scroll view arranges its content's column itself, before the content is reached.
                VerticalLayoutGroup? contentLayout = scroll.content?.gameObject.GetComponent<VerticalLayoutGroup>();
                Ref(contentLayout);
                if (contentLayout is not null) ReadLayout(contentLayout);
            }
        }
    }

    void ReadSlider(Slider slider)
    {
        Ref(slider);
        Number(slider.enabled);
        Number(slider.value);
        Number(slider.minValue);
        Number(slider.maxValue);
        Number(slider.wholeNumbers);
        Number((long)slider.direction);
        Ref(slider.fillRect);
        Ref(slider.handleRect);
        Image? fill = slider.fillRect?.gameObject.GetComponent<Image>();
        Ref(fill);
        if (fill is not null) Number((long)fill.type);
    }

    void ReadLayout(VerticalLayoutGroup layout)
    {
        Ref(layout);
        Number(layout.enabled);
        RectOffset padding = layout.padding;
        Ref(padding);
        Number(padding.left);
        Number(padding.right);
        Number(padding.top);
        Number(padding.bottom);
        Number(layout.spacing);
        Number((long)layout.childAlignment);
        Number(layout.controlChildWidth);
        Number(layout.controlChildHeight);
        Number(layout.fitHeightToContent);
        // What the column reads from each child beyond its rectangle: the layout element and the text that size it.
        IReadOnlyList<Transform> children = layout.transform.Children;
        Number((long)children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            GameObject go = children[i].gameObject;
            Ref(go);
            Number(go.activeInHierarchy);
            LayoutElement? element = Part<LayoutElement>(go);
            if (element is not null)
            {
                Number(element.enabled);
                Number(element.ignoreLayout);
                Number(element.preferredHeight);
                Number(element.preferredWidth);
            }
            Text? text = Part<Text>(go);
            if (text is not null)
            {
                Number(text.enabled);
                Ref(text.text);
                Number(text.fontSize);
                Number((long)text.fontStyle);
                Number(text.wrap);
                Number(text.lineSpacing);
            }
        }
    }
}
