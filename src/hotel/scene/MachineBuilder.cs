using static HotelPalette;

/// <summary>
/// A food machine: a group at its layout place turned to its facing (the side the player stands on), holding the
/// machine model (solid, inactive until bought, already at its final place), its carpet (inactive too), the serve
/// point in front where the player is handed items, the item spawn point on the machine, and the purchase point on
/// the machine's spot with its mat and price anchor.
/// </summary>
internal static class MachineBuilder
{
    /// <summary>Clear of the machine's front by more than a character's radius, so the player can stand there.</summary>
    const float ServeGap = 0.85f;

    public static MachineGeometry Build(HotelBuild b, MachineLayout m)
    {
        bool burger = m.Kind == "burger";
        Transform group = Shapes.Group(b.Root, $"Machine{m.Number}_{m.Kind}", m.Position, m.Facing);
        Vector3 size = burger ? MachineModels.BurgerMachineSize : MachineModels.SodaMachineSize;

        GameObject machine = burger ? MachineModels.BurgerMachine(group) : MachineModels.SodaMachine(group);
        Shapes.Solid(machine, new Vector3(0f, size.Y / 2f, 0f), size);
        Shapes.ContactShadow(machine.transform, 0f, 0f, size.X, size.Z);
        Transform spawn = GameObject.Create("ItemSpawnPoint", machine.transform, burger ? MachineModels.BurgerItemSpawn : MachineModels.SodaItemSpawn).transform;
        machine.SetActive(false);

        GameObject carpet = Carpet(group, size, burger ? BurgerCarpet : SodaCarpet);
        carpet.SetActive(false);

        Transform serve = Shapes.Group(group, "ServePoint", new Vector3(0f, 0f, size.Z / 2f + ServeGap), 180f);
        Transform point = Shapes.Group(group, "PurchasePoint", new Vector3(0f, 0f, 0.2f));
        Transform price = PurchaseMat.Lay(point, burger ? PurchaseMat.Icon.Burger : PurchaseMat.Icon.Drink, burger ? BurgerMachine : SodaMachine, b.Root.rotation);

        return new MachineGeometry
        {
            Number = m.Number,
            Kind = m.Kind,
            Machine = machine,
            Carpet = carpet,
            PurchasePoint = point,
            PriceAnchor = price,
            ServePoint = serve,
            ItemSpawnPoint = spawn,
        };
    }

    /// <summary>A bordered rug under the machine and the floor in front of it, where the player waits.</summary>
    static GameObject Carpet(Transform group, Vector3 machine, Color colour)
    {
        float back = -machine.Z / 2f - 0.3f, front = machine.Z / 2f + ServeGap + 1f;
        float w = machine.X + 0.9f, d = front - back, z = (front + back) / 2f;
        Transform carpet = GameObject.Create("Carpet", group, Vector3.Zero).transform;
        Shapes.Decal(carpet, "Border", 0f, z, w, d, CarpetBorder, 0.018f);
        Shapes.Decal(carpet, "Rug", 0f, z, w - 0.3f, d - 0.3f, colour, 0.022f);
        Shapes.Decal(carpet, "Stripe", 0f, front - 0.45f, w - 0.3f, 0.14f, CarpetBorder, 0.026f);
        return carpet.gameObject;
    }
}
