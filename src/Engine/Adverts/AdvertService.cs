namespace Hushabye.Engine;

/// <summary>
/// The advertising stand-in, <c>world.Adverts</c>: it plays the mobile advertising SDK (start-up,
/// interstitial and rewarded advert objects) and the fallback network (<see cref="Fallback"/>),
/// as its <see cref="AdvertSettings"/> say — reachable or not, filled or not, quick or slow.
/// Whatever it reports (arrivals, failures, closes, rewards, the fallback's callbacks) is raised
/// on the main loop at <see cref="FrameStage.Adverts"/>, after the first-frame hooks, never inside
/// the call that caused it; a handler that throws is logged and the rest still run.
/// A shown advert covers the screen with a card (<see cref="CardCommands"/>, painted on top of
/// everything) and holds the input until it is closed, so the game beneath reads no presses and
/// the pointer is free. The stand-in never touches the game's time scale or the audio pause.
/// </summary>
public sealed class AdvertService
{
    private readonly World _world;
    private readonly List<Scheduled> _scheduled = [];
    private readonly List<Scheduled> _due = [];
    private readonly List<AdvertHistoryEntry> _history = [];
    private readonly AdvertCard _card;
    private int _shownCount;

    internal AdvertService(World world, AdvertSettings settings)
    {
        _world = world;
        Settings = settings;
        Fallback = new FallbackNetwork(this);
        _card = new AdvertCard(world);
        world.AddSystem(FrameStage.Adverts, new Stage(this));
        world.AddSystem(FrameStage.ScreenDraw, new CardDrawing(this));
    }

    /// <summary>The host's settings; the game's code does not read them.</summary>
    internal AdvertSettings Settings { get; }

    public FallbackNetwork Fallback { get; }

    /// <summary>The advert covering the screen, or null.</summary>
    public AdvertShowing? Showing { get; private set; }

    /// <summary>This frame's card, in screen pixels; the host paints it after everything else.</summary>
    public DrawList CardCommands { get; } = new();

    /// <summary>Where the card's close control is on the current screen.</summary>
    public ScreenRect CloseControl => AdvertCardLayout.For(_world.Application.ScreenWidth, _world.Application.ScreenHeight).Close;

    /// <summary>Every request, arrival, failure, show, close and reward, in order.</summary>
    public IReadOnlyList<AdvertHistoryEntry> History => _history;

    internal bool IsNetworkUp => Settings.IsNetworkUp(_world.Clock.RealTime);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> follows at the next advert stage.</summary>
    public void Initialize(Action<AdvertInitStatus> onComplete)
    {
        bool reachable = IsNetworkUp;
        Schedule(0, "the SDK's start-up callback", () => onComplete(new AdvertInitStatus(reachable)));
    }

    public InterstitialAdvert CreateInterstitial(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        return new InterstitialAdvert(this, adUnitId);
    }

    public RewardedAdvert CreateRewarded(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        return new RewardedAdvert(this, adUnitId);
    }

    internal void Load(Advert advert)
    {
        if (advert.IsDestroyed)
        {
            return;
        }

        advert.IsLoaded = false;
        int ticket = ++advert.LoadTicket;
        Record(AdvertNetwork.Sdk, advert.Kind, advert.AdUnitId, AdvertStep.Requested);
        if (!IsNetworkUp)
        {
            Schedule(0, $"FailedToLoad of {advert}", () => LoadFailed(advert, ticket, AdvertStep.Unreachable, "the network cannot be reached"));
        }
        else if (!Settings.SdkFill)
        {
            Schedule(Settings.ArrivalSeconds, $"FailedToLoad of {advert}", () => LoadFailed(advert, ticket, AdvertStep.NotFilled, "no advert to give"));
        }
        else
        {
            Schedule(Settings.ArrivalSeconds, $"the arrival of {advert}", () => Arrived(advert, ticket));
        }
    }

    internal void Show(Advert advert)
    {
        if (advert.IsDestroyed)
        {
            return;
        }

        // A show uses the advert up, whether or not it plays.
        string? refusal = advert.IsLoaded ? ShowRefusal() : "no advert has arrived for this unit";
        advert.IsLoaded = false;
        if (refusal is not null)
        {
            Record(AdvertNetwork.Sdk, advert.Kind, advert.AdUnitId, AdvertStep.FailedToShow);
            Schedule(0, $"FailedToShow of {advert}", () => advert.RaiseFailedToShow(new AdvertError(refusal)));
            return;
        }

        Open(AdvertNetwork.Sdk, advert.Kind, advert.AdUnitId, watched =>
        {
            if (watched && advert is RewardedAdvert rewarded)
            {
                Reward(AdvertNetwork.Sdk, advert.Kind, advert.AdUnitId, () => rewarded.RaiseUserEarnedReward(new AdvertReward("continue", 1)));
            }

            advert.RaiseClosed();
        });
    }

    /// <summary>Why a loaded advert would not show now, or null.</summary>
    internal string? ShowRefusal() =>
        Settings.ShowFails ? "the advert failed to play"
        : Showing is not null ? "another advert is on the screen"
        : null;

    /// <summary>Puts the card up and takes the input from the next frame on.</summary>
    internal void Open(AdvertNetwork network, AdvertKind kind, string adUnitId, Action<bool> onClosed)
    {
        Showing = new AdvertShowing(network, kind, adUnitId, _world.Clock.RealTime, Settings.RunSeconds, _shownCount++, onClosed);
        _world.Input.OverlayWantsInput = true;
        _world.Input.ClaimPointer(this);
        Record(network, kind, adUnitId, AdvertStep.Shown);
    }

    /// <summary>Hands a rewarded view's reward over, after the settings' reward delay; anything else goes at once.</summary>
    internal void Reward(AdvertNetwork network, AdvertKind kind, string adUnitId, Action deliver)
    {
        if (kind != AdvertKind.Rewarded)
        {
            deliver();
            return;
        }

        void Deliver()
        {
            Record(network, kind, adUnitId, AdvertStep.Rewarded);
            deliver();
        }

        if (Settings.RewardDelaySeconds > 0)
        {
            Schedule(Settings.RewardDelaySeconds, $"the reward of {kind} advert '{adUnitId}'", Deliver);
        }
        else
        {
            Deliver();
        }
    }

    /// <summary>Real seconds until the network can be reached: 0 when it can now, null when it never will.</summary>
    internal double? SecondsUntilNetwork()
    {
        double now = _world.Clock.RealTime;
        if (Settings.IsNetworkUp(now))
        {
            return 0;
        }

        return Settings.NetworkReturnsAfterSeconds is double back ? back - now : null;
    }

    /// <summary>Runs <paramref name="action"/> at the first advert stage at least <paramref name="seconds"/> of real time from now.</summary>
    internal void Schedule(double seconds, string what, Action action) =>
        _scheduled.Add(new Scheduled(_world.Clock.RealTime + seconds, what, action));

    internal void Record(AdvertNetwork network, AdvertKind kind, string adUnitId, AdvertStep step) =>
        _history.Add(new AdvertHistoryEntry(_world.Clock.FrameCount, network, kind, adUnitId, step));

    private void Arrived(Advert advert, int ticket)
    {
        if (advert.IsDestroyed || ticket != advert.LoadTicket)
        {
            return;
        }

        advert.IsLoaded = true;
        Record(AdvertNetwork.Sdk, advert.Kind, advert.AdUnitId, AdvertStep.Arrived);
    }

    private void LoadFailed(Advert advert, int ticket, AdvertStep step, string why)
    {
        if (advert.IsDestroyed || ticket != advert.LoadTicket)
        {
            return;
        }

        Record(AdvertNetwork.Sdk, advert.Kind, advert.AdUnitId, step);
        advert.RaiseFailedToLoad(new AdvertError(why));
    }

    private void RunStage()
    {
        RunDue();
        if (Showing is { } showing && (ClosingAsked(showing) || ViewerCloses(showing)))
        {
            Close(showing);
        }
    }

    /// <summary>What is due runs in the order it was scheduled; what it schedules waits for the next stage.</summary>
    private void RunDue()
    {
        double now = _world.Clock.RealTime + SequenceScheduler.Tolerance;
        int count = _scheduled.Count;
        int kept = 0;
        _due.Clear();
        for (int i = 0; i < count; i++)
        {
            Scheduled item = _scheduled[i];
            if (item.Due <= now)
            {
                _due.Add(item);
            }
            else
            {
                _scheduled[kept++] = item;
            }
        }

        _scheduled.RemoveRange(kept, count - kept);
        for (int i = 0; i < _due.Count; i++)
        {
            Deliver(_due[i].What, _due[i].Action);
        }

        _due.Clear();
    }

    /// <summary>
    /// The player's close: Escape, Enter or Space, a pad's A, B or Start, or a click or touch on
    /// the close control. Read from the held input, which starts the frame after the card came up.
    /// </summary>
    private bool ClosingAsked(AdvertShowing showing)
    {
        InputState input = _world.Input;
        if (!input.IsTakenByOverlay || !showing.CanClose(_world.Clock.RealTime))
        {
            return false;
        }

        if (input.OverlayKeyPressed(Key.Escape) || input.OverlayKeyPressed(Key.Enter) || input.OverlayKeyPressed(Key.Space)
            || input.OverlayGamepadButtonPressed(GamepadButton.A) || input.OverlayGamepadButtonPressed(GamepadButton.B)
            || input.OverlayGamepadButtonPressed(GamepadButton.Start))
        {
            return true;
        }

        ScreenRect close = CloseControl;
        if (input.OverlayMouseButtonPressed(MouseButton.Left) && close.Contains(input.OverlayFrame.MousePosition))
        {
            return true;
        }

        List<Touch> touches = input.OverlayFrame.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began && close.Contains(touches[i].Position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The settings' viewer closing the card by itself, as a player would.</summary>
    private bool ViewerCloses(AdvertShowing showing)
    {
        double? closeAt = Settings.Viewer switch
        {
            AdvertViewer.ClosesEarly when showing.Kind == AdvertKind.Rewarded => showing.RunSeconds * 0.5,
            AdvertViewer.ClosesEarly or AdvertViewer.WatchesToTheEnd => showing.RunSeconds,
            _ => null,
        };
        return closeAt is double at && showing.SecondsShown(_world.Clock.RealTime) + SequenceScheduler.Tolerance >= at;
    }

    private void Close(AdvertShowing showing)
    {
        bool watched = showing.IsRunOver(_world.Clock.RealTime);
        Showing = null;
        _world.Input.OverlayWantsInput = false;
        _world.Input.ReleasePointer(this);
        Record(showing.Network, showing.Kind, showing.AdUnitId, watched ? AdvertStep.Closed : AdvertStep.ClosedEarly);
        Deliver($"the close of {showing.Kind} advert '{showing.AdUnitId}'", () => showing.Closed(watched));
    }

    private void Deliver(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            _world.Log.Write($"Advert: {what} failed: {exception}");
        }
    }

    private readonly record struct Scheduled(double Due, string What, Action Action);

    private sealed class Stage(AdvertService service) : IFrameSystem
    {
        public void Run(World world) => service.RunStage();
    }

    private sealed class CardDrawing(AdvertService service) : IFrameSystem
    {
        public void Run(World world)
        {
            service.CardCommands.Clear();
            if (service.Showing is { } showing)
            {
                service._card.Draw(service.CardCommands, showing, world.Clock.RealTime);
            }
        }
    }
}
