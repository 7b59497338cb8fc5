/// <summary>
/// What the geometry of one hotel offers the game: the built objects and the named spots the game's components are
/// placed on. <see cref="HotelGeometryBuilder"/> makes it from a <see cref="HotelLayout"/> under the hotel's root.
/// Everything here is plain scenery, colliders and navigation; no game component is added by the builder.
/// </summary>
public sealed class HotelGeometry
{
    public required Transform Root { get; init; }

    public required Transform PlayerStart { get; init; }
    public required Transform[] SpawnPoints { get; init; }
    public required Transform QueueTarget { get; init; }

    /// <summary>The desk's model (solid) and the trigger spot where the character serves.</summary>
    public required GameObject Desk { get; init; }
    public required Transform ReceptionPoint { get; init; }

    /// <summary>Where the pick-up indicator stands (over the desk).</summary>
    public required Transform PickUpIndicatorPoint { get; init; }

    public required List<RoomGeometry> Rooms { get; init; }
    public required List<MachineGeometry> Machines { get; init; }

    /// <summary>The cleaning cart (solid) and the dustbin (solid), with the bin's lid and its drop point.</summary>
    public required GameObject CleaningCart { get; init; }
    public required GameObject Dustbin { get; init; }
    public required GameObject DustbinLid { get; init; }
    public required Transform DustbinDropPoint { get; init; }

    public required Transform HelperPoint { get; init; }
    public required Transform[] BriefcasePoints { get; init; }
    public required Transform[] TrafficStarts { get; init; }

    /// <summary>The hotel's navigation surface (walkable floor and its obstacles).</summary>
    public required NavSurface Navigation { get; init; }
}

/// <summary>One room's built parts. The room building is inactive until the room is bought or restored.</summary>
public sealed class RoomGeometry
{
    public required int Number { get; init; }

    /// <summary>The room's building (walls and furniture), inactive, raised above its final place so it can drop in.</summary>
    public required GameObject Building { get; init; }

    /// <summary>The height the building drops to.</summary>
    public required float FinalHeight { get; init; }

    /// <summary>The door, hinged at its pivot, inactive while locked; the room's logic sits on it.</summary>
    public required GameObject Door { get; init; }

    /// <summary>The clean and the dirty look, children of the building; the dirty one starts inactive.</summary>
    public required GameObject CleanLook { get; init; }
    public required GameObject DirtyLook { get; init; }

    /// <summary>On the bed, oriented the way a sleeping guest lies.</summary>
    public required Transform[] RelaxPoints { get; init; }

    /// <summary>
    /// The bed's box in world space. The bed is solid, so a guest sent to a relax point stops beside it, up to the
    /// bed's half width plus a guest's radius from the point: a relax trigger as big as this box grown by about half a
    /// metre each way catches it.
    /// </summary>
    public required Bounds BedBounds { get; init; }

    /// <summary>Where a guest walks to eat, and the seat pose it takes there.</summary>
    public required Transform EatingPoint { get; init; }
    public required Transform SittingPoint { get; init; }

    public required Transform BagPoint { get; init; }

    /// <summary>Shown while the room waits for cleaning; inactive at start.</summary>
    public required GameObject CleaningMarker { get; init; }

    /// <summary>
    /// The room's volume in world space (interior and doorway), for its trigger, where it is once the building has
    /// dropped to <see cref="FinalHeight"/> (the raised building is <c>HotelBuild.RoomRaise</c> above it).
    /// </summary>
    public required Bounds Volume { get; init; }

    /// <summary>
    /// An empty child of the building at the volume's centre, turned square to the hotel root: a box trigger of the
    /// volume's size made here moves with the building and covers the room whatever the building's height.
    /// </summary>
    public required Transform VolumeCentre { get; init; }

    /// <summary>The purchase point's spot on the corridor floor, facing away from the door, with its floor mat.</summary>
    public required Transform PurchasePoint { get; init; }

    /// <summary>Where the price label and the lock icon are shown, above the purchase point.</summary>
    public required Transform PriceAnchor { get; init; }
}

/// <summary>One food machine's built parts, hidden until bought.</summary>
public sealed class MachineGeometry
{
    public required int Number { get; init; }
    public required string Kind { get; init; }

    /// <summary>The machine's model, inactive, at its final place; it rises into it when shown.</summary>
    public required GameObject Machine { get; init; }

    /// <summary>The floor mat shown with the machine, inactive.</summary>
    public required GameObject Carpet { get; init; }

    public required Transform PurchasePoint { get; init; }
    public required Transform PriceAnchor { get; init; }

    /// <summary>Where the player stands to be served (the dispenser's volume), and where a new item appears.</summary>
    public required Transform ServePoint { get; init; }
    public required Transform ItemSpawnPoint { get; init; }
}
