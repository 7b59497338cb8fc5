/// <summary>
/// The body every figure the navigation moves is given (guests, the helper): a soft shadow under it, a kinematic body
/// (the agent moves it and nothing pushes it) and an upright trigger capsule, so its volume still meets the rooms, the
/// desk and the other figures' volumes while it walks.
/// </summary>
public static class WalkerBody
{
    public static CapsuleCollider Add(GameObject figure, float radius, float height, float centreHeight)
    {
        BlobShadow shadow = figure.AddComponent<BlobShadow>();
        shadow.radius = 0.5f;
        shadow.opacity = 0.35f;
        Rigidbody body = figure.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        CapsuleCollider capsule = figure.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = new Vector3(0f, centreHeight, 0f);
        return capsule;
    }
}
