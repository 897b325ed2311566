using System.IO.Compression;
using System.Text;
using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Replays;

/// <summary>How a recorded level run went, as its report told it when the run left the level.</summary>
public sealed record RunSummary(string Outcome, string? Reason, float? TimeLeft, int Hitcount, int Count, string PlayHash, string? Autopilot, string? AutopilotStop)
{
    public bool Completed => Outcome == "completed";
}

/// <summary>
/// One level run as a file: what the game stood on when the level began (the game's version, the level, the
/// seed and how far its numbers had been drawn, the clocks, the save's keys, the steering choice and the ads),
/// every frame's input and frame time (<see cref="FrameCodec"/>), and how the run went. The file starts with
/// its kind and format, carries a checksum of the rest, and the rest is deflated.
/// </summary>
public sealed record RunRecord
{
    public static ReadOnlySpan<byte> Magic => "TMWKRUN\n"u8;
    public const byte Format = 1;
    private const int ChecksumBytes = 16;
    private const int HeadBytes = 8 + 1 + ChecksumBytes;

    /// <summary>The largest file read as a replay: hours of play, far below what would strain memory.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public required string GameVersion { get; init; }
    public required int Level { get; init; }
    /// <summary>Who played: null for the player, else the autopilot's mode ("work", "rush"...), or "campaign".</summary>
    public string? Driver { get; init; }
    public required int Seed { get; init; }
    public long RandomDraws { get; init; }
    public long StartFrame { get; init; }
    public double StartSeconds { get; init; }
    public bool Tilt { get; init; }
    public bool SteeringWheel { get; init; }
    public bool AdsOffForRun { get; init; }
    public HouseAdsState? Ads { get; init; }
    public IReadOnlyDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();
    public required RunSummary Summary { get; init; }
    public required int FrameCount { get; init; }
    public required byte[] Frames { get; init; }

    public byte[] Encode()
    {
        using var payload = new MemoryStream();
        using (var deflate = new DeflateStream(payload, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            w.Write(GameVersion);
            w.Write(Level);
            Optional(w, Driver);
            w.Write(Seed);
            w.Write(RandomDraws);
            w.Write(StartFrame);
            w.Write(StartSeconds);
            w.Write(Tilt);
            w.Write(SteeringWheel);
            w.Write(AdsOffForRun);
            w.Write(Ads.HasValue);
            if (Ads is { } a)
            {
                w.Write(a.Initialised);
                w.Write(a.Clock);
                w.Write(a.InterstitialReadyAt);
                w.Write(a.RewardedReadyAt);
                w.Write(a.InterstitialsShown);
                w.Write((byte)a.Showing);
                w.Write(a.ShowingSeconds);
                w.Write(a.BannerShown);
            }
            w.Write(InputFrame.KeyCount);
            w.Write(InputFrame.AxisCount);
            w.Write(InputFrame.PadButtonCount);
            w.Write(Store.Count);
            foreach (var (key, value) in Store.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.Write(key);
                w.Write(value);
            }
            var s = Summary;
            w.Write(s.Outcome);
            Optional(w, s.Reason);
            w.Write(s.TimeLeft.HasValue);
            w.Write(s.TimeLeft ?? 0f);
            w.Write(s.Hitcount);
            w.Write(s.Count);
            w.Write(s.PlayHash);
            Optional(w, s.Autopilot);
            Optional(w, s.AutopilotStop);
            w.Write(FrameCount);
            w.Write(Frames.Length);
            w.Write(Frames);
        }
        var body = payload.ToArray();
        var file = new byte[HeadBytes + body.Length];
        Magic.CopyTo(file);
        file[8] = Format;
        Sha256.HashData(body).AsSpan(0, ChecksumBytes).CopyTo(file.AsSpan(9));
        body.CopyTo(file, HeadBytes);
        return file;
    }

    /// <summary>Reads a record; throws <see cref="ReplayFormatException"/> saying in a few words why a file is no record this game can play.</summary>
    public static RunRecord Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException(file.Length == 0 ? "it is empty" : "it is not a Tarmacwick replay");
        if (file.Length < HeadBytes) throw new ReplayFormatException("it is cut short");
        if (file[8] != Format) throw new ReplayFormatException($"it is a replay of format {file[8]}, and this game reads format {Format}");
        var body = file[HeadBytes..];
        if (!Sha256.HashData(body).AsSpan(0, ChecksumBytes).SequenceEqual(file.Slice(9, ChecksumBytes)))
            throw new ReplayFormatException("it is damaged or cut short (its checksum does not match)");
        try
        {
            using var r = new BinaryReader(new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress), Encoding.UTF8);
            var version = r.ReadString();
            // Another build plays differently: what follows may not even be laid out the same.
            if (version != Engine.GameVersion.Number)
                throw new ReplayFormatException($"it was recorded by {Engine.GameVersion.Name} {version}, and this is {Engine.GameVersion.Text}");
            var level = r.ReadInt32();
            var driver = Optional(r);
            var seed = r.ReadInt32();
            var draws = r.ReadInt64();
            var startFrame = r.ReadInt64();
            var startSeconds = r.ReadDouble();
            var tilt = r.ReadBoolean();
            var wheel = r.ReadBoolean();
            var adsOff = r.ReadBoolean();
            HouseAdsState? ads = null;
            if (r.ReadBoolean())
                ads = new HouseAdsState(r.ReadBoolean(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), Showing(r.ReadByte()), r.ReadSingle(), r.ReadBoolean());
            if (r.ReadInt32() != InputFrame.KeyCount || r.ReadInt32() != InputFrame.AxisCount || r.ReadInt32() != InputFrame.PadButtonCount)
                throw new ReplayFormatException("it was recorded with other keys or gamepad inputs than this game has");
            var storeCount = r.ReadInt32();
            if (storeCount is < 0 or > 100_000) throw new ReplayFormatException("its saved keys are out of range");
            var store = new Dictionary<string, int>(storeCount, StringComparer.Ordinal);
            for (var i = 0; i < storeCount; i++) store[r.ReadString()] = r.ReadInt32();
            var outcome = r.ReadString();
            var reason = Optional(r);
            var hasTime = r.ReadBoolean();
            var timeLeft = r.ReadSingle();
            var summary = new RunSummary(outcome, reason, hasTime ? timeLeft : null, r.ReadInt32(), r.ReadInt32(), r.ReadString(), Optional(r), Optional(r));
            var frameCount = r.ReadInt32();
            var length = r.ReadInt32();
            if (frameCount < 0 || length < 0 || length > MaxFileBytes * 8) throw new ReplayFormatException("its frames are out of range");
            var frames = r.ReadBytes(length);
            if (frames.Length != length) throw new ReplayFormatException("its frames stop short");
            CheckFrames(frames, frameCount);
            return new RunRecord
            {
                GameVersion = version, Level = level, Driver = driver, Seed = seed, RandomDraws = draws,
                StartFrame = startFrame, StartSeconds = startSeconds, Tilt = tilt, SteeringWheel = wheel,
                AdsOffForRun = adsOff, Ads = ads, Store = store, Summary = summary, FrameCount = frameCount, Frames = frames,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException or DecoderFallbackException)
        {
            throw new ReplayFormatException("its contents cannot be read");
        }
    }

    /// <summary>Reads every frame once, so that a record whose frames do not hold together is refused before it is played.</summary>
    private static void CheckFrames(byte[] frames, int frameCount)
    {
        var frame = new InputFrame();
        var standIns = new FrameCodec.StandIns();
        var scratch = new FrameCodec.StandIns();
        var reader = new FrameReader(frames);
        var unchanged = 0;
        for (var i = 0; i < frameCount; i++) FrameCodec.Read(ref reader, frame, standIns, scratch, ref unchanged);
        if (!reader.AtEnd || unchanged != 0) throw new ReplayFormatException($"its frames do not hold the {frameCount} it says");
    }

    private static HouseAd Showing(byte b) =>
        Enum.IsDefined((HouseAd)b) ? (HouseAd)b : throw new ReplayFormatException("its ads' state is not one this game knows");

    private static void Optional(BinaryWriter w, string? s)
    {
        w.Write(s is not null);
        if (s is not null) w.Write(s);
    }

    private static string? Optional(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;

    /// <summary>Reads a replay file kept for a level; one of another level is refused like any other this game cannot play.</summary>
    public static RunRecord Read(string path, int level)
    {
        var record = Read(path);
        if (record.Level != level) throw new ReplayFormatException($"it holds a run of level {record.Level}, not of level {level}");
        return record;
    }

    /// <summary>Reads a replay file: only a plain file of at most <see cref="MaxFileBytes"/>; the reason in a few words when it is not one this game can play.</summary>
    public static RunRecord Read(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new ReplayFormatException("there is no such file");
        if (kind != FileKind.Regular) throw new ReplayFormatException($"it is {OutputFile.Describe(kind)}, not a file");
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes) throw new ReplayFormatException($"it is larger than a replay can be ({stream.Length} bytes)");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(e.Message);
        }
        return Decode(bytes);
    }
}
