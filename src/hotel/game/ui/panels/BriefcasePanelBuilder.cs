/// <summary>
/// The money briefcase offer: the briefcase picture (its lid opens to show the bundles), the claim button that plays a
/// rewarded ad, and the no-thanks button, which starts hidden and shows up a little later.
/// </summary>
public static class BriefcasePanelBuilder
{
    public static void Build(UIManager ui, Transform root)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image panel = PanelLook.Card("MoneyBriefcasePanel", root, new Vector2(540, 460), "BONUS BRIEFCASE!", out _, null);
        UiFactory.CreateText("Body", panel.transform, new Vector2(480, 40), "Watch an ad to take the money inside.", 22, TextAnchor.MiddleCenter, PanelLook.Ink, new Vector2(0, 126));

        // The picture: the open case shows its bundles; the lid, hinged at its top edge, folds away to reveal them.
        RectTransform picture = UiFactory.CreateRect("BriefcasePicture", panel.transform, new Vector2(220, 150), new Vector2(0, 20));
        UiFactory.CreateImage("Case", picture.transform, new Vector2(220, 150), sprites.Get(SpriteLibrary.Briefcase), null);
        Image inside = UiFactory.CreateImage("Inside", picture.transform, new Vector2(170, 86), sprites.Get(SpriteLibrary.Panel), Color.FromHex("#4a3326"), new Vector2(0, -6));
        for (int i = 0; i < 3; i++)
            UiFactory.CreateImage($"Bundle{i}", inside.transform, new Vector2(54, 40), sprites.Get(SpriteLibrary.Cash), null, new Vector2(-54 + i * 54, 0));
        Image lid = UiFactory.CreateImage("Lid", picture.transform, new Vector2(180, 92), sprites.Get(SpriteLibrary.Panel), Color.FromHex("#b9793f"), new Vector2(0, 40));
        lid.rectTransform.pivot = new Vector2(0.5f, 1f);
        UIBriefcase pictureLid = picture.gameObject.AddComponent<UIBriefcase>();
        pictureLid._BriefcaseDoor = lid.transform;

        Button claim = UiFactory.CreateButton("BriefcaseClaimButton", panel.transform, new Vector2(300, 84), "", sprites.Get(SpriteLibrary.Panel), PanelLook.Mint, new Vector2(0, -110));
        UiFactory.CreateText("Label", claim.transform, new Vector2(200, 70), "CLAIM", 32, TextAnchor.MiddleLeft, PanelLook.Ink, new Vector2(40, 0)).bold = true;
        UiFactory.CreateImage("AdIcon", claim.transform, new Vector2(54, 40), sprites.Get(SpriteLibrary.Panel), PanelLook.Sky, new Vector2(-90, 0));
        UiFactory.CreateText("AdText", claim.transform, new Vector2(54, 40), "AD", 20, TextAnchor.MiddleCenter, PanelLook.Ink, new Vector2(-90, 0)).bold = true;
        Button nothanks = UiFactory.CreateButton("BriefcaseNothanksButton", panel.transform, new Vector2(200, 44), "No, thanks", sprites.Get(SpriteLibrary.White), Color.clear, new Vector2(0, -184));
        nothanks.GetComponentInChildren<Text>(true)!.color = PanelLook.Ink;
        nothanks.gameObject.SetActive(false);

        ui._MoneyBriefcasePanel = panel.gameObject;
        ui._BriefcaseClaimButton = claim;
        ui._BriefcaseNothanksButton = nothanks;
    }
}
