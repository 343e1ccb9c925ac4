using System.Diagnostics;

namespace Mergefront.Bench;

/// <summary>
/// The idle home screen as a player leaves it: looked at, then minimised, then behind another window. Counts
/// presents and logic frames and takes the process's CPU time in each stretch, and its resident memory once
/// start-up has settled. Driven from the game's per-frame callback; every stretch is timed on the wall clock.
/// </summary>
internal sealed class IdleProbe
{
    public const double StretchSeconds = 3.0;
    /// <summary>Seconds from launch before a window counts as idle (the game's start-up painting is done well before).</summary>
    public const double WarmSeconds = 2.5;
    private const double SettleSeconds = 0.5;

    private enum Phase { Warming, Home, Minimising, Minimised, Unfocusing, Unfocused, Done }

    private readonly Stopwatch wall = Stopwatch.StartNew();
    private Phase phase;
    private double phaseStart, cpuStart;
    private int presentsAtStart, framesAtStart;
    private int presents, frames;
    private bool focusDropped;

    public double HomePresentsPerSecond { get; private set; } = double.NaN;
    public double HomeCpuPerSecond { get; private set; } = double.NaN;
    public double HomeLogicPerSecond { get; private set; } = double.NaN;
    public int MinimisedPresents { get; private set; } = -1;
    public double MinimisedLogicPerSecond { get; private set; } = double.NaN;
    public double MinimisedCpuPerSecond { get; private set; } = double.NaN;
    public double UnfocusedPresentsPerSecond { get; private set; } = double.NaN;
    public double UnfocusedLogicPerSecond { get; private set; } = double.NaN;
    public double ResidentMiB { get; private set; } = double.NaN;
    /// <summary>Of the resident memory, what the managed heap holds committed.</summary>
    public double ManagedMiB { get; private set; } = double.NaN;
    /// <summary>How the window was put out of sight: "minimised" by a window manager, or "hidden" where none runs.</summary>
    public string HiddenBy { get; private set; } = "";
    /// <summary>False when nothing could take the focus away (the unfocused figure is then missing).</summary>
    public bool Unfocusable { get; private set; } = true;

    /// <summary>Whether the window had the focus while the home screen was timed.</summary>
    public bool HomeFocused { get; private set; }

    public bool Done => phase == Phase.Done;

    public void Presented() => presents++;

    /// <summary>Call after every logic frame.</summary>
    public void Frame(IBenchView host)
    {
        frames++;
        double now = wall.Elapsed.TotalSeconds;
        double inPhase = now - phaseStart;
        switch (phase)
        {
            case Phase.Warming:
                // Start-up is over once the pictures painted ahead are all on the card and the collection after it ran.
                if (host.ArtReady && presents > 10 && inPhase > WarmSeconds)
                {
                    HomeFocused = host.Focused;
                    Begin(Phase.Home, now, measureMemory: true);
                }
                break;
            case Phase.Home:
                if (inPhase < StretchSeconds) break;
                (HomePresentsPerSecond, HomeLogicPerSecond, HomeCpuPerSecond) = Rates(now);
                host.Minimize();
                Begin(Phase.Minimising, now);
                break;
            case Phase.Minimising:
                if (host.IsMinimized) HiddenBy = "minimised";
                else if (inPhase < SettleSeconds) break;
                else
                {
                    // No window manager to minimise it: hidden is the same sight for the player.
                    host.Hide();
                    HiddenBy = "hidden";
                }
                Begin(Phase.Minimised, now);
                break;
            case Phase.Minimised:
                if (inPhase < SettleSeconds + StretchSeconds) break;
                MinimisedPresents = presents - presentsAtStart;
                (_, MinimisedLogicPerSecond, MinimisedCpuPerSecond) = Rates(now);
                host.BringBack();
                Begin(Phase.Unfocusing, now);
                break;
            case Phase.Unfocusing:
                if (inPhase < SettleSeconds) break;
                if (!focusDropped)
                {
                    focusDropped = true;
                    if (!DisplayFocus.Drop()) { Unfocusable = false; phase = Phase.Done; }
                    break;
                }
                if (!host.Focused) Begin(Phase.Unfocused, now);
                else if (inPhase > SettleSeconds * 4) { Unfocusable = false; phase = Phase.Done; }
                break;
            case Phase.Unfocused:
                if (inPhase < StretchSeconds) break;
                (UnfocusedPresentsPerSecond, UnfocusedLogicPerSecond, _) = Rates(now);
                phase = Phase.Done;
                break;
        }
    }

    private void Begin(Phase next, double now, bool measureMemory = false)
    {
        if (measureMemory)
        {
            ResidentMiB = Environment.WorkingSet / 1048576.0;
            ManagedMiB = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        }
        phase = next;
        phaseStart = now;
        presentsAtStart = presents;
        framesAtStart = frames;
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    private (double presents, double frames, double cpu) Rates(double now)
    {
        double span = now - phaseStart;
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - cpuStart;
        return ((presents - presentsAtStart) / span, (frames - framesAtStart) / span, cpu / span);
    }
}
