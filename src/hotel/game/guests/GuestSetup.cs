/// <summary>
/// Puts the guests into the game scene: the guest templates, faces and bag colours on the spawner, the details panel
/// on the HUD, and on each hotel the service points guests and the character meet (the desk, every bed and seat).
/// </summary>
public static class GuestSetup
{
    /// <summary>
    /// Beds and seats sit on their own layer, which the character's body does not meet: walking past a bed must not
    /// open the details panel, only the desk does that.
    /// </summary>
    public const int GuestPointLayer = 9;

    public static GuestDetailsPanel.Parts Attach(CustomerManager customers, Transform canvas, ItemKinds kinds)
    {
        customers._CustomerPrefab = GuestTemplates.Create(kinds, MoneyPileTemplates.Cash, MoneyPileTemplates.Gold, out Dictionary<Template, GuestDress> wardrobe);
        customers.Pool.Wardrobe = wardrobe;
        customers._HappyEmojiEfect = new[] { GuestTemplates.Emoji(EmojiFace.Happy), GuestTemplates.Emoji(EmojiFace.Love) };
        customers._SadEmojiEfect = new[] { GuestTemplates.Emoji(EmojiFace.Sad) };
        customers._customerBagColor = GuestTemplates.BagColours;
        GuestDetailsPanel.Parts panel = GuestDetailsPanel.Build(canvas);
        customers._customerDetailsPanel = panel.Panel;
        customers._serveButton = panel.Serve.gameObject;
        customers._customerDetailsScrollRect = panel.List;
        customers._customerProfilePrefab = panel.Card;
        return panel;
    }

    /// <summary>The desk's reception point, and per room its beds, its seat and the smoke of its cleaning.</summary>
    public static void AttachSpots(HotelGeometry g, Button serve)
    {
        Physics.IgnoreLayerCollision(GuestPointLayer, Layers.Player);
        TriggerPoint desk = Volume(g.ReceptionPoint.gameObject, new Vector3(1.5f, 2f, 1.5f), Vector3.Zero);
        desk._Item = TriggerPoint.TriggerItem.ReceptionTable;
        desk._serveCustomerButton = serve;

        foreach (RoomGeometry room in g.Rooms)
        {
            foreach (Transform bed in room.RelaxPoints)
            {
                // The bed is solid, so a guest sent to it stops beside it: the volume is the bed grown by half a metre.
                Vector3 size = room.BedBounds.size + new Vector3(1f, 0f, 1f);
                // Only across the floor: a locked room's building waits raised above the place the bounds describe.
                Vector3 offset = room.BedBounds.center - bed.position;
                Vector3 local = Vector3.Transform(new Vector3(offset.X, 0f, offset.Z), Quaternion.Inverse(bed.rotation));
                Vector3 localSize = Vector3.Transform(size, Quaternion.Inverse(bed.rotation));
                TriggerPoint point = Volume(bed.gameObject, new Vector3(MathF.Abs(localSize.X), 2f, MathF.Abs(localSize.Z)), new Vector3(local.X, 0f, local.Z));
                point._Item = TriggerPoint.TriggerItem.RelaxPoint;
                bed.gameObject.layer = GuestPointLayer;
            }
            if (room.Door.GetComponent<RoomController>() is { } logic) logic._SmokeParticleSystem = CleaningSmoke(room);
            TriggerPoint seat = Volume(room.EatingPoint.gameObject, new Vector3(1.2f, 2f, 1.2f), Vector3.Zero);
            seat._Item = TriggerPoint.TriggerItem.EattingPoint;
            seat._SittingPoint = room.SittingPoint;
            room.EatingPoint.gameObject.layer = GuestPointLayer;
        }
    }

    /// <summary>A puff of smoke over the middle of the room when the mop goes in; it moves with the building.</summary>
    static ParticleSystem CleaningSmoke(RoomGeometry room)
    {
        var go = new GameObject("CleaningSmoke", room.VolumeCentre);
        go.transform.localPosition = new Vector3(0f, -0.6f, 0f);
        ParticleSystem smoke = go.AddComponent<ParticleSystem>();
        smoke.ApplyPreset(ParticlePreset.Smoke);
        smoke.loop = false;
        smoke.playOnAwake = false;
        smoke.shapeRadius = 1.2f;
        return smoke;
    }

    static TriggerPoint Volume(GameObject at, Vector3 size, Vector3 centre)
    {
        BoxCollider box = at.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = centre + new Vector3(0f, size.Y / 2f, 0f);
        return at.AddComponent<TriggerPoint>();
    }
}
