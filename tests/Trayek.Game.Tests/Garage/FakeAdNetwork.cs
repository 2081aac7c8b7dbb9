using Trayek.Engine;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.Garage;

/// <summary>
/// An ad kit whose loads answer at once, filled or not as the test says; every call is counted.
/// A shown rewarded ad waits for the test to watch it to its end or to close it early.
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public bool Fill = true;
    public int Calls;
    public readonly List<FakeAd> Loaded = [];

    public FakeAd? Showing => Loaded.Find(a => a.IsShowing);

    public void Initialize(Action<bool> onComplete)
    {
        Calls++;
        onComplete(true);
    }

    public void Load(AdFormat format, Action<IFullScreenAd?, string?> onLoaded)
    {
        Calls++;
        if (!Fill)
        {
            onLoaded(null, "No fill");
            return;
        }
        var ad = new FakeAd(format);
        Loaded.Add(ad);
        onLoaded(ad, null);
    }

    public IBannerAd CreateBanner(float width)
    {
        Calls++;
        throw new NotSupportedException("the garage tests place no banner");
    }

    public void LoadImmersive(Action<IImmersiveAd?, string?> onLoaded)
    {
        Calls++;
        onLoaded(null, "No fill");
    }

    public void RequestConsent(Action<IConsentForm?, string?> onResult)
    {
        Calls++;
        onResult(null, "no form");
    }

    public sealed class FakeAd(AdFormat format) : IFullScreenAd
    {
        private Action<AdReward>? m_reward;
        private bool m_used;

        public AdFormat Format => format;

        public bool IsShowing { get; private set; }

        public bool CanShowAd() => !m_used;

        public void Show(Action<AdReward>? onReward = null)
        {
            m_used = true;
            IsShowing = true;
            m_reward = onReward;
            Opened?.Invoke();
        }

        /// <summary>Watched to the end: the reward, then closed.</summary>
        public void Finish()
        {
            m_reward?.Invoke(new AdReward(1, "unlock"));
            Close();
        }

        /// <summary>Closed before the end: no reward.</summary>
        public void Close()
        {
            IsShowing = false;
            Closed?.Invoke();
        }

        public void Destroy() => m_used = true;

        public event Action? Opened;

        public event Action? Closed;

        public event Action<string>? FailedToOpen { add { } remove { } }

        public event Action? Impression { add { } remove { } }

        public event Action? Clicked { add { } remove { } }

        public event Action<long, string>? Paid { add { } remove { } }
    }
}
