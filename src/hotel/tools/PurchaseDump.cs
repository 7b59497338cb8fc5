using System.Text.Json.Nodes;

/// <summary>The state dump's purchase fields: where a point is, whether it can be paid in and its current step size.</summary>
public static class PurchaseDump
{
    public static void AddTo(JsonObject entry, PurchasePoint point)
    {
        Vector3 p = point.transform.position;
        entry["point"] = new JsonObject { ["x"] = Math.Round(p.X, 2), ["z"] = Math.Round(p.Z, 2) };
        entry["payInStep"] = point.StepSize;
        if (point is MachineUnlockController) entry["purchasable"] = point.IsPurchasable;
        entry["lockHint"] = LockedPlotHint.ShownOn(point);
    }

    public static int StackIncreaseShown(World world) => world.GetSystem<StackIncrease>().LastShown;
}
