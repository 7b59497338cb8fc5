/// <summary>The bonus briefcase that pops up every two minutes. Its panel and payout arrive with the money briefcase.</summary>
public class MoneyBriefcase : Behaviour
{
    /// <summary>The appearance: grows from nothing and rises one unit.</summary>
    public void StartAnimation()
    {
        transform.localScale = new Vector3(0.001f);
        transform.TweenScale(Vector3.One, 0.7f).WithEase(Ease.OutBack).WithId(gameObject.GetInstanceID());
        transform.TweenMoveY(transform.position.Y + 1f, 0.5f).WithEase(Ease.OutBack).WithId(gameObject.GetInstanceID());
    }
}
