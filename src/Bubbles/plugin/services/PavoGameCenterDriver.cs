namespace Bubbles.Plugin.Services;

/// <summary>
/// The platform client's per-frame work on the persistent object "PavoGameCenter": an upload
/// tried each second (at most one every 6 s), the heartbeat, and the session's alive time
/// every 5 s. Going to the background or quitting writes the alive time to the settings.
/// </summary>
public sealed class PavoGameCenterDriver : Behaviour
{
    float heartbeatTimer, checkSendLogTimer, setAliveTimer;
    long lastSendLog;
    Engine engine = null!;

    /// <summary>Whether uploads and the heartbeat may go; tests replace it.</summary>
    public Func<bool> HasNetwork = PavoGameCenter.HasNetwork;

    protected override void OnCreate()
    {
        engine = Engine.Current;
        engine.Window.FocusChanged += OnFocusChanged;
        engine.Window.CloseRequested += PavoGameCenter.MarkAlive;
    }

    protected override void OnDestroyed()
    {
        engine.Window.FocusChanged -= OnFocusChanged;
        engine.Window.CloseRequested -= PavoGameCenter.MarkAlive;
        PavoGameCenter.MarkAlive();
    }

    void OnFocusChanged(bool focused)
    {
        if (focused) PavoGameCenter.Resume();
        else PavoGameCenter.MarkAlive();
    }

    protected override void OnFrame()
    {
        float dt = engine.Time.UnscaledDelta;
        if (HasNetwork())
        {
            checkSendLogTimer += dt;
            if (checkSendLogTimer >= 1f)
            {
                checkSendLogTimer = 0;
                long now = engine.WallClock.UnixSeconds();
                if (now - lastSendLog > PavoGameCenter.LOG_SEND_INTERVAL && PavoGameCenter.SendLogs()) lastSendLog = now;
            }
            if (PavoGameCenter.HbInterval > 0)
            {
                heartbeatTimer += dt;
                if (heartbeatTimer >= PavoGameCenter.HbInterval)
                {
                    heartbeatTimer = 0;
                    PavoGameCenter.SendAlive();
                }
            }
        }
        setAliveTimer += dt;
        if (setAliveTimer >= 5f)
        {
            setAliveTimer = 0;
            PavoGameCenter.TouchSession();
        }
    }
}
