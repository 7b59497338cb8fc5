/// <summary>
/// The places on the character where things are carried: the stack in front at chest height, the left-hand point and
/// the mop bucket hanging from the left hand. Positions are in the character's space (+Z ahead, +X to its right) and
/// match where the rig's arms reach in the carrying poses.
/// </summary>
public static class CarryAnchors
{
    public static readonly Vector3 StackPointAt = new(0f, 1.02f, 0.5f);

    /// <summary>The stack's box: a tall column standing on the stack point, so items pile upward from there.</summary>
    public static readonly Vector3 StackBoxSize = new(0.6f, 6f, 0.6f);

    public const float StackSpacing = 0.04f;

    public static readonly Vector3 LeftHandAt = new(-0.4f, 0.8f, 0.22f);
    public static readonly Vector3 RightHandAt = new(0.4f, 0.8f, 0.22f);
    public static readonly Vector3 BucketAt = new(-0.46f, 0.36f, 0.18f);

    public static YAxisLayoutGroup3D StackPoint(Transform character)
    {
        GameObject point = GameObject.Create("StackPoint", character, StackPointAt);
        YAxisLayoutGroup3D layout = point.AddComponent<YAxisLayoutGroup3D>();
        layout.size = StackBoxSize;
        layout.center = new Vector3(0f, StackBoxSize.Y / 2f, 0f);
        layout.spacing = StackSpacing;
        layout.childAlignmentY = LayoutGroup3D.Alignment.Lower;
        layout.childDirection = LayoutGroup3D.Direction.LowerToUpper;
        return layout;
    }

    /// <summary>A hand anchor, hidden until the hand holds something.</summary>
    public static GameObject HandPoint(Transform character, string name, Vector3 at)
    {
        GameObject point = GameObject.Create(name, character, at);
        point.SetActive(false);
        return point;
    }

    /// <summary>The bucket with its row of five mops, all hidden until the cart hands out the first.</summary>
    public static BucketController MopBucket(Transform character)
    {
        GameObject bucket = GameObject.Create("MopBucket", character, BucketAt);
        Transform t = bucket.transform;
        Primitives.Create(PrimitiveShape.Cylinder, "Pail", t, new Vector3(0, 0.13f, 0), new Vector3(0.3f, 0.26f, 0.3f), Color.FromHex("#3D7CC9"));
        Primitives.Create(PrimitiveShape.Cylinder, "Water", t, new Vector3(0, 0.25f, 0), new Vector3(0.26f, 0.02f, 0.26f), Color.FromHex("#9FD4F0"));
        Primitives.Create(PrimitiveShape.Box, "Handle", t, new Vector3(0, 0.33f, 0), new Vector3(0.3f, 0.02f, 0.02f), Color.FromHex("#5A5A5A"));
        BucketController controller = bucket.AddComponent<BucketController>();
        controller._mop = MopRow(t, BucketController.MaxMops);
        bucket.SetActive(false);
        return controller;
    }

    /// <summary>A bucket's row of mops (the player's and the helper's buckets hold the same kind), all hidden.</summary>
    public static GameObject[] MopRow(Transform bucket, int count)
    {
        var mops = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // Fanned out a little so each new mop can be seen joining the bucket.
            float x = (i - (count - 1) / 2f) * 0.05f;
            GameObject mop = GameObject.Create($"Mop{i + 1}", bucket, new Vector3(x, 0.1f, 0));
            mop.tag = StackController.MopTag;
            mop.transform.localRotation = Rotation.Euler(0f, 0f, x * 120f);
            Primitives.Create(PrimitiveShape.Cylinder, "Stick", mop.transform, new Vector3(0, 0.55f, 0), new Vector3(0.035f, 1.1f, 0.035f), Color.FromHex("#C8A070"));
            Primitives.Create(PrimitiveShape.Box, "Head", mop.transform, new Vector3(0, 0.05f, 0), new Vector3(0.2f, 0.08f, 0.08f), Color.FromHex("#F2F2F2"));
            mop.SetActive(false);
            mops[i] = mop;
        }
        return mops;
    }
}
