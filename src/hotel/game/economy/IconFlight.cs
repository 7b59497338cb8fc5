/// <summary>
/// A money icon's flight up to the balance, kept on the icon: icons come from a pool and fly at every pickup, so the
/// flight's tween and its ending are made once per icon and replayed.
/// </summary>
public sealed class IconFlight : Behaviour
{
    ValueTween<Vector3>? _tween;
    Action? _hide;

    public void Fly(Vector3 to, float seconds)
    {
        if (_tween is null || !_tween.Replay(to))
        {
            GameObject icon = gameObject;
            _tween = transform.TweenMove(to, seconds).WithEase(Ease.InBack).WithId(icon.GetInstanceID()).OnComplete(_hide ??= icon.Hide);
        }
    }
}
