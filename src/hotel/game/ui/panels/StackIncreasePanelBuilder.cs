/// <summary>
/// The stack-increase panel: a picture of a burger stack per allowance step (3, 4, 5 and 6 burgers high), each with a
/// marker where the flying burger lands on top, the point the burger passes on its way, and the flying burger itself.
/// </summary>
public static class StackIncreasePanelBuilder
{
    const int Steps = 4;
    const float BurgerSize = 70f, Layer = 34f;

    public static void Build(UIManager ui, Transform root)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image panel = PanelLook.Card("StackIncreasePanel", root, new Vector2(560, 470), "STACK INCREASED!", out Button? close, "StackIncreasePanelCloseButton");
        UiFactory.CreateText("Body", panel.transform, new Vector2(500, 40), "You can carry more at once now.", 24, TextAnchor.MiddleCenter, PanelLook.Ink, new Vector2(0, 128));
        UiFactory.CreateImage("Tray", panel.transform, new Vector2(200, 24), sprites.Get(SpriteLibrary.Panel), PanelLook.Sand, new Vector2(70, -190));

        var steps = new Image[Steps];
        for (int s = 0; s < Steps; s++)
        {
            // A transparent holder per step: the burgers already carried, then the landing marker as its first child.
            Image step = UiFactory.CreateImage($"StackStep{s}", panel.transform, new Vector2(200, 300), sprites.Get(SpriteLibrary.White), Color.clear, new Vector2(70, -30));
            step.raycastTarget = false;
            int height = s + 2;
            float bottom = -150f + BurgerSize / 2 - 16;
            Image target = UiFactory.CreateImage("Target", step.transform, new Vector2(BurgerSize, BurgerSize), sprites.Get(SpriteLibrary.Burger),
                new Color(1f, 1f, 1f, 0.35f), new Vector2(0, bottom + height * Layer));
            target.raycastTarget = false;
            for (int b = 0; b < height; b++)
                UiFactory.CreateImage($"Burger{b}", step.transform, new Vector2(BurgerSize, BurgerSize), sprites.Get(SpriteLibrary.Burger), null, new Vector2(0, bottom + b * Layer)).raycastTarget = false;
            step.gameObject.SetActive(false);
            steps[s] = step;
        }

        GameObject via = UiFactory.CreateRect("BurgerAnimationPoint", panel.transform, new Vector2(10, 10), new Vector2(-150, 40)).gameObject;
        Image burger = UiFactory.CreateImage("FlyingBurger", panel.transform, new Vector2(BurgerSize, BurgerSize), sprites.Get(SpriteLibrary.Burger), null, new Vector2(-190, -150));
        burger.raycastTarget = false;

        close!.onClick.AddPersistentListener(ui.CloseStackIncreasePanel);
        ui._StackIncreasePanel = panel.gameObject;
        ui._StackIncreasePanelCloseButton = close;
        ui._BurgerStack = steps;
        ui._BurgerAnimationPoint = via;
        ui._BurgerImage = burger;
    }
}
