/// <summary>
/// The helper's standing point, a volume by the cleaning cart. It holds an idle or unemployed helper on the spot,
/// facing the authored way; a hired helper on its way to a room walks through.
/// </summary>
public class HelperStadingPoint : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        HelperController? helper = Helper(other);
        if (helper is null) return;
        helper._IsStadind = true;
        if (helper._IsReady && helper._TargetedRoom is not null) return;
        helper.transform.SetPositionAndRotation(transform.position, transform.rotation);
        helper.NavAgentInactive();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Helper(other) is { } helper) helper._IsStadind = false;
    }

    static HelperController? Helper(Collider other) => other.Visitor().GetComponent<HelperController>();
}
