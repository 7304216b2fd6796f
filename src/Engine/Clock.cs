namespace BexaRuved.Engine;

/// <summary>
/// Frame time in double seconds. Game time advances by the frame time multiplied by <see cref="TimeScale"/>
/// (0 stops it); unscaled time always advances by the frame time.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real (unscaled) time since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds this frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Real seconds this frame.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale, 0 or more.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = Math.Max(0f, value); }

    /// <summary>The frame rate the host should aim for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the host should wait for vertical sync.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Game or unscaled time, as a tween or routine on that clock sees it.</summary>
    public double Now(bool unscaled) => unscaled ? UnscaledTime : Time;

    internal void Advance(double dt)
    {
        if (dt < 0 || double.IsNaN(dt)) dt = 0;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * _timeScale;
        Time += DeltaTime;
    }
}
