using System.Diagnostics;
using Tarmacwick.Engine;

namespace Tarmacwick.Replays;

/// <summary>
/// A recorded run being watched: a game of its own, made as <see cref="ReplaySetup"/> makes one (the seed, a
/// store in memory, the house ads as the run had them), stepped by the frames the watcher's speed gives
/// each shown frame, and held on its last frame at the end. Seeking plays a fresh game from the start up to
/// the frame asked for, in slices of at most <see cref="SliceFrames"/> frames and <see cref="SliceBudget"/> a shown frame so that no frame stalls;
/// the game shown stays the old one until the new one stands at the frame.
/// None of this touches the watcher's game, apart from making it the running game again after each step.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>The speeds offered, in half frames per shown frame: 0.5×, 1×, 2×, 4×.</summary>
    public static readonly int[] SpeedHalves = [1, 2, 4, 8];

    private readonly Game _watcher;
    private int _halves;
    private Game? _seeking;
    private FramePlayer? _seekPlayer;
    private int _seekTarget;

    public ReplayWatch(Game watcher, RunRecord record)
    {
        _watcher = watcher;
        Record = record;
        (Shown, Player) = Fresh();
    }

    public RunRecord Record { get; }

    /// <summary>The replay's game, whose picture is shown.</summary>
    public Game Shown { get; private set; }

    public FramePlayer Player { get; private set; }

    public bool Paused { get; set; }

    /// <summary>Half frames played per shown frame: 2 is 1×.</summary>
    public int SpeedInHalves { get; set; } = 2;

    /// <summary>Frames a seek plays in one shown frame at most.</summary>
    public int SliceFrames { get; init; } = 600;

    /// <summary>The time a seek may spend in one shown frame, or null for <see cref="SliceFrames"/> alone.</summary>
    public TimeSpan? SliceBudget { get; init; }

    public bool Seeking => _seeking is not null;

    /// <summary>How far the seek under way is, 0 to 1; 1 when none is.</summary>
    public float SeekProgress => _seekPlayer is { } p ? _seekTarget == 0 ? 1f : p.Frame / (float)_seekTarget : 1f;

    /// <summary>The frame shown, or the one a seek under way goes to.</summary>
    public int Frame => Seeking ? _seekTarget : Player.Frame;

    public int FrameCount => Player.FrameCount;

    /// <summary>One shown frame: a slice of the seek under way, else the frames the speed gives (none while paused or at the end).</summary>
    public void Advance()
    {
        try
        {
            if (_seeking is { } game && _seekPlayer is { } player)
            {
                var slice = Math.Min(SliceFrames, _seekTarget - player.Frame);
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < slice; i++)
                {
                    game.Step(HeadlessHost.FrameTime);
                    // The clock only says how many frames this slice plays, never what they play.
                    if (SliceBudget is { } budget && Stopwatch.GetElapsedTime(started) >= budget) break;
                }
                if (player.Frame < _seekTarget) return;
                (Shown, Player) = (game, player);
                (_seeking, _seekPlayer) = (null, null);
                _halves = 0;
                return;
            }
            if (Paused || Player.Finished) return;
            _halves += SpeedInHalves;
            while (_halves >= 2 && !Player.Finished)
            {
                _halves -= 2;
                Shown.Step(HeadlessHost.FrameTime);
            }
        }
        finally
        {
            _watcher.MakeRunning();
        }
    }

    /// <summary>Starts playing a fresh game from the start up to <paramref name="frame"/>; a seek under way gives way to it.</summary>
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, FrameCount);
        (_seeking, _seekPlayer) = Fresh();
        _seekTarget = frame;
        if (frame == 0) Advance();
    }

    private (Game, FramePlayer) Fresh()
    {
        try
        {
            var options = ReplaySetup.Options(Record, GameOptions.ForTests(Record.Seed) with { RethrowErrors = false });
            var game = new Game(options);
            SceneCatalog.RegisterAll(game);
            Ads.AdFacade.InstallHouseAds(game, offForRun: Record.AdsOffForRun, click: AdsAndSharing.ClickSounds.Click);
            return (game, ReplaySetup.Start(game, Record, quitsAtEnd: false));
        }
        finally
        {
            _watcher.MakeRunning();
        }
    }
}
