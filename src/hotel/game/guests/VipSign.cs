/// <summary>The VIP badge over a VIP guest's head, always turned to the camera.</summary>
public static class VipSign
{
    public static Canvas Create(Transform guest, float height)
    {
        Canvas canvas = GuestTemplates.WorldSign("VipSign", guest, height, new Vector2(110, 80), vipLogo: true);
        UiFactory.CreateImage("VipLogo", canvas.transform, new Vector2(100, 76), SpriteLibrary.Shared.Get(SpriteLibrary.Vip));
        return canvas;
    }
}
