/// <summary>
/// The authored bonus briefcase: the leather case with its hinged lid, a bundle of notes in each slot of its lining
/// (six bundles, so it pays 60), and the volume the character walks into, on the root, which does not turn.
/// </summary>
public static class MoneyBriefcaseTemplate
{
    /// <summary>Shown larger than life so it reads among the furniture from the camera's height.</summary>
    public const float ModelScale = 2.2f;

    public const float BundleScale = 0.7f;

    public static Template Briefcase { get; } = new("MoneyBriefcase", root =>
    {
        GameObject model = CarryModels.Briefcase(root.transform);
        model.transform.localScale = new Vector3(ModelScale);
        var bundles = new List<Money>();
        for (int i = 0; i < CarryModels.BriefcaseBundleSlots; i++)
        {
            Transform slot = model.transform.Find(CarryModels.BriefcaseBundlePrefix + i)!;
            GameObject bundle = CarryModels.MoneyBundle(slot);
            bundle.transform.localScale = new Vector3(BundleScale);
            Money money = bundle.AddComponent<Money>();
            money._MoneyPrefab = MoneyPileTemplates.CashIcon;
            bundles.Add(money);
        }
        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.5f, 0f);
        volume.size = new Vector3(2.2f, 1f, 2.2f);
        MoneyBriefcase briefcase = root.AddComponent<MoneyBriefcase>();
        briefcase._BriefcaseDoor = CarryModels.BriefcaseLid(model).gameObject;
        briefcase._BriefcaseMoney = bundles.ToArray();
        briefcase._MoneyPrefabUI = MoneyPileTemplates.CashIcon;
        briefcase._collider = volume;
        briefcase._Spinner = model.transform;
    });
}
