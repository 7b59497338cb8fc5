/// <summary>Why a sample-network load or display failed; the name is what the game logs.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NoNetwork,
    NotInitialized,
    InvalidAdUnit,
    AdNotReady,
    AlreadyShowing,
}

public sealed record AdError(AdErrorCode Code, string Message);

/// <summary>What the network reports about a loaded or shown ad.</summary>
public sealed record AdInfo(string AdUnitId, string Format, string NetworkName = "Sample Network");

public sealed record AdReward(string Label, int Amount);

/// <summary>The network's configuration, handed over with the "initialised" notification.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>The notifications of one ad format, raised on the main thread from the network's frame tick.</summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    internal void Loaded(string id, AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
    internal void LoadFailed(string id, AdError error) => OnAdLoadFailedEvent?.Invoke(id, error);
    internal void Displayed(string id, AdInfo info) => OnAdDisplayedEvent?.Invoke(id, info);
    internal void DisplayFailed(string id, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(id, error, info);
    internal void Hidden(string id, AdInfo info) => OnAdHiddenEvent?.Invoke(id, info);
    internal void Clicked(string id, AdInfo info) => OnAdClickedEvent?.Invoke(id, info);
    internal void ReceivedReward(string id, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, reward, info);
}
