using static PanelLook;

/// <summary>
/// The dustbin's option panel on the screen canvas: a left button (empty the left hand) and a right one, each a cream
/// disc with the picture of what it throws away, just above the bottom edge where a thumb reaches. One panel serves the
/// bin of whichever hotel is current.
/// </summary>
public static class DustbinPanelBuilder
{
    public const string PanelName = "DustbinOptionPanel";
    public const string LeftButtonName = "DustbinLeftButton";
    public const string RightButtonName = "DustbinRightButton";


    /// <summary>The panel under the screen canvas, made on first use.</summary>
    public static DustbinOptionPanelController? For(UIManager? ui)
    {
        Transform? root = ui?.canvas ?? ui?.transform;
        if (root is null) return null;
        Transform? existing = root.Find(PanelName);
        if (existing?.GetComponent<DustbinOptionPanelController>() is { } found) return found;
        return Build(root);
    }

    static DustbinOptionPanelController Build(Transform root)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        RectTransform panel = UiFactory.CreateRect(PanelName, root, new Vector2(420, 150));
        panel.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(420, 150));
        DustbinOptionPanelController controller = panel.gameObject.AddComponent<DustbinOptionPanelController>();
        (controller._LeftButton, controller._LeftButtonImage) = Button(panel.transform, LeftButtonName, -100, sprites);
        (controller._RightButton, controller._RightButtonImage) = Button(panel.transform, RightButtonName, 100, sprites);
        panel.gameObject.SetActive(false);
        return controller;
    }

    static (Image Button, Image Picture) Button(Transform panel, string name, float x, SpriteLibrary sprites)
    {
        Button button = UiFactory.CreateButton(name, panel, new Vector2(130, 130), "", sprites.Get(SpriteLibrary.Panel), Cream, new Vector2(x, 0));
        Image picture = UiFactory.CreateImage("Picture", button.transform, new Vector2(92, 92), null, null, new Vector2(0, 6));
        // A small red cross in the corner says the button throws away what it shows.
        Image cross = UiFactory.CreateImage("Bin", button.transform, new Vector2(40, 40), sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(46, -46));
        UiFactory.CreateText("X", cross.transform, new Vector2(40, 40), "X", 24, TextAnchor.MiddleCenter, Cream).bold = true;
        Image face = button.GetComponent<Image>()!;
        face.gameObject.SetActive(false);
        face.transform.localScale = Vector3.Zero;
        return (face, picture);
    }
}
