/// <summary>
/// Short hands for composing scenery out of primitives in a parent's local frame: every shape is named, sized and
/// coloured in one call, and <see cref="Solid"/> adds the blocking box a piece of furniture needs.
/// </summary>
internal static class Shapes
{
    public static MeshRenderer Box(Transform parent, string name, Vector3 center, Vector3 size, Color color)
        => Primitives.Create(PrimitiveShape.Box, name, parent, center, size, color);

    public static MeshRenderer Cylinder(Transform parent, string name, Vector3 center, Vector3 size, Color color)
        => Primitives.Create(PrimitiveShape.Cylinder, name, parent, center, size, color);

    public static MeshRenderer Ball(Transform parent, string name, Vector3 center, Vector3 size, Color color)
        => Primitives.Create(PrimitiveShape.Sphere, name, parent, center, size, color);

    public static MeshRenderer Cone(Transform parent, string name, Vector3 center, Vector3 size, Color color)
        => Primitives.Create(PrimitiveShape.Cone, name, parent, center, size, color);

    public static MeshRenderer Capsule(Transform parent, string name, Vector3 center, Vector3 size, Color color)
        => Primitives.Create(PrimitiveShape.Capsule, name, parent, center, size, color);

    /// <summary>A flat piece lying on the floor (rug, stripe, stain), its top <paramref name="lift"/> above the parent's origin.</summary>
    public static MeshRenderer Decal(Transform parent, string name, float x, float z, float width, float depth, Color color, float lift = 0.01f)
        => Box(parent, name, new Vector3(x, lift * 0.5f, z), new Vector3(width, lift, depth), color);

    /// <summary>A flat disc lying on the floor.</summary>
    public static MeshRenderer Disc(Transform parent, string name, float x, float z, float diameter, Color color, float lift = 0.01f)
        => Cylinder(parent, name, new Vector3(x, lift * 0.5f, z), new Vector3(diameter, lift, diameter), color);

    /// <summary>A see-through dark patch under boxy furniture, nudged away from the sun so it reads as a soft shadow.</summary>
    public static MeshRenderer ContactShadow(Transform parent, float x, float z, float width, float depth)
    {
        MeshRenderer r = Box(parent, "Shadow", new Vector3(x, 0.004f, z + 0.12f), new Vector3(width + 0.25f, 0.004f, depth + 0.3f), HotelPalette.ContactShadow);
        return r;
    }

    /// <summary>Turns a shape by Euler degrees and hands it back, for one-line tilted parts.</summary>
    public static MeshRenderer Turned(this MeshRenderer r, float x, float y, float z)
    {
        r.transform.localRotation = Rotation.Euler(x, y, z);
        return r;
    }

    /// <summary>Draws the shape unlit, for things that glow (lamp heads, screens, sparkles).</summary>
    public static MeshRenderer Glowing(this MeshRenderer r)
    {
        r.material.unlit = true;
        return r;
    }

    /// <summary>An empty object placed in its parent's frame, turned to a heading (degrees, 0 = the parent's +z).</summary>
    public static Transform Group(Transform parent, string name, Vector3 localPosition, float heading = 0f)
    {
        Transform t = GameObject.Create(name, parent, localPosition).transform;
        t.localRotation = Rotation.Euler(0f, heading, 0f);
        return t;
    }

    /// <summary>A solid box collider on <paramref name="owner"/>, in its local frame, with what navigation makes of it.</summary>
    public static BoxCollider Solid(GameObject owner, Vector3 center, Vector3 size, NavigationRole role = NavigationRole.Obstacle)
    {
        var c = owner.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = false;
        c.navigationRole = role;
        return c;
    }

    /// <summary>An empty child that holds only a solid box: walls and furniture that draw with several shapes block as one.</summary>
    public static BoxCollider SolidChild(Transform parent, string name, Vector3 center, Vector3 size, NavigationRole role = NavigationRole.Obstacle)
        => Solid(GameObject.Create(name, parent, Vector3.Zero), center, size, role);

    /// <summary>
    /// A soft round shadow disc under an object. The ground is where the object stands now unless given: furniture of a
    /// room that is built raised passes the floor it will drop to, so its shadows only show once it has landed.
    /// </summary>
    public static BlobShadow Shadow(Transform owner, float radius, float? groundHeight = null, float opacity = 0.28f)
    {
        var s = owner.gameObject.AddComponent<BlobShadow>();
        s.radius = radius;
        s.opacity = opacity;
        s.groundHeight = groundHeight ?? owner.position.Y;
        return s;
    }
}
