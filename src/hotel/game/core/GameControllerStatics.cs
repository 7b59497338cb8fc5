namespace ZORVAN;

/// <summary>
/// The game controller's static events and counters, one set per world (see <see cref="GameStatics"/>). Both events
/// start with a handler that does nothing, so raising them is always safe.
/// </summary>
public sealed class GameControllerStatics
{
    public Action? OnGameStart = () => { };
    public Action<bool>? OnGameFinish = _ => { };
    public bool IsGameOver;
    public int GamePlayCount;
    public int Attempts;
    public int ItemUnlockCount;
    public HapticPattern HapticType;
}
