/*
 * Packs a recorded run into a compact byte array and turns such bytes back into a run, refusing
 * anything malformed. Write measures the bounds of the positions first, because the origin and
 * step in the header decide how each position is rounded to 16 bits. Read goes the other way in
 * guarded stages: length, identity, counts, exact size, checksum, then the values themselves, each
 * stage making the next one's reads and arithmetic valid. Both use the same literal offsets, so a
 * change to the layout has to be made in the two of them together. Neither touches the disk;
 * callers supply and receive the bytes.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;

namespace Fanlift.Game.Ghosts;

/// <summary>
/// A best run as it is kept in the profile's data folder, one file a level. Little-endian: a header (magic
/// "FLGH", version, city, level, vehicle, sample rate, sample count, split count, run time, the origin and step
/// of the positions), the split times, the samples (position in steps from the origin as three 16-bit numbers,
/// rotation as four 16-bit numbers, a flags byte) and a checksum of everything before it. The file is the
/// player's: anything in it is checked before it is believed.
/// </summary>
public static class GhostFile
{
    public const uint Magic = 0x48474C46; // "FLGH" read little-endian

    /// <summary>
    /// Read accepts this number only, so a change to the byte layout needs a new one, and files
    /// carrying the old number are then refused rather than converted.
    /// </summary>
    public const ushort Version = 1;

    /// <summary>
    /// The last header field, the step, takes four bytes at offset 36, so the splits begin at 40.
    /// </summary>
    public const int HeaderBytes = 40;

    /// <summary>
    /// Three position shorts (6), four rotation shorts (8) and the flags byte (1).
    /// </summary>
    public const int SampleBytes = 15;

    /// <summary>Finer steps than this are pointless; coarser than this and the ghost visibly jitters.</summary>
    public const float MinStep = 0.001f;

    /// <summary>
    /// At this step, 32767 steps reach about 8192 units from the origin on each axis; WriteShort
    /// pins anything further out to that edge.
    /// </summary>
    public const float MaxStep = 0.25f;

    public const int MaxSampleRate = 60;

    /// <summary>The largest file a valid run can make, and so the most a read takes in.</summary>
    public const int MaxBytes = HeaderBytes + (GhostRun.MaxSplits * 4) + (GhostRun.MaxSamples * SampleBytes) + 4;

    private const byte FansOutFlag = 1;

    /// <summary>"ghost_1_4.bin" for level 4 of city 1.</summary>
    public static string FileName(int city, int level) =>
        "ghost_" + city.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture) + ".bin";

    public static byte[] Write(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        // Starting from the opposite extremes lets the first position set both bounds. With no
        // samples they would stay there, hence the count checks below.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < run.count; i++)
        {
            min = Vector3.Min(min, run.positions[i]);
            max = Vector3.Max(max, run.positions[i]);
        }
        // The midpoint as origin makes the offsets reach equally far both ways, using both halves
        // of the signed range: X from 100 to 300 gives origin 200 and half 100.
        var origin = run.count > 0 ? (min + max) * 0.5f : Vector3.Zero;
        var half = run.count > 0 ? (max - min) * 0.5f : Vector3.Zero;
        var reach = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
        // One step serves all three axes, sized by the widest. A reach of 100 gives about 0.00305;
        // a reach of 10 would give 0.0003 and is raised to 0.001. The lower limit also keeps the
        // division below from being by zero when the car never moved.
        var step = Math.Clamp(reach / short.MaxValue, MinStep, MaxStep);

        var bytes = new byte[HeaderBytes + (run.splitCount * 4) + (run.count * SampleBytes) + 4];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)run.city);
        BinaryPrimitives.WriteUInt16LittleEndian(s[8..], (ushort)run.level);
        BinaryPrimitives.WriteUInt16LittleEndian(s[10..], (ushort)run.vehicle);
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)run.sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[14..], (uint)run.count);
        BinaryPrimitives.WriteUInt16LittleEndian(s[18..], (ushort)run.splitCount);
        BinaryPrimitives.WriteSingleLittleEndian(s[20..], run.runTime);
        BinaryPrimitives.WriteSingleLittleEndian(s[24..], origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[28..], origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[32..], origin.Z);
        BinaryPrimitives.WriteSingleLittleEndian(s[36..], step);
        var at = HeaderBytes;
        for (var i = 0; i < run.splitCount; i++, at += 4)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], run.splits[i]);
        }
        for (var i = 0; i < run.count; i++, at += SampleBytes)
        {
            var p = (run.positions[i] - origin) / step;
            WriteShort(s[at..], p.X);
            WriteShort(s[(at + 2)..], p.Y);
            WriteShort(s[(at + 4)..], p.Z);
            // Unit length keeps each component within -1 to 1, so scaling by 32767 fits a short.
            var q = Quaternion.Normalize(run.rotations[i]);
            WriteShort(s[(at + 6)..], q.X * short.MaxValue);
            WriteShort(s[(at + 8)..], q.Y * short.MaxValue);
            WriteShort(s[(at + 10)..], q.Z * short.MaxValue);
            WriteShort(s[(at + 12)..], q.W * short.MaxValue);
            s[at + 14] = run.fans[i] ? FansOutFlag : (byte)0;
        }
        // Here at stands four bytes before the end, so the sum covers header, splits and samples
        // but not itself.
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Checksum(s[..at]));
        return bytes;
    }

    /// <summary>
    /// The run in <paramref name="bytes"/> when it is a whole, undamaged ghost of level <paramref name="level"/>
    /// of city <paramref name="city"/>; else null, with <paramref name="problem"/> saying what is wrong with it.
    /// </summary>
    public static GhostRun? Read(ReadOnlySpan<byte> bytes, int city, int level, out string problem)
    {
        // Guards the fixed-offset header reads below, which would throw on a shorter span.
        if (bytes.Length < HeaderBytes + 4)
        {
            problem = "it is " + N(bytes.Length) + " bytes long, shorter than a header";
            return null;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
        {
            problem = "it is not a ghost file";
            return null;
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
        {
            problem = "it has version " + N(version) + ", this game reads version " + N(Version);
            return null;
        }
        var fileCity = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        var fileLevel = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        // The file names its own level, so a ghost copied or renamed to another level's file is
        // refused.
        if (fileCity != city || fileLevel != level)
        {
            problem = "it holds level " + N(fileLevel) + " of city " + N(fileCity) + ", not level " + N(level) + " of city " + N(city);
            return null;
        }
        var vehicle = BinaryPrimitives.ReadUInt16LittleEndian(bytes[10..]);
        var rate = BinaryPrimitives.ReadUInt16LittleEndian(bytes[12..]);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..]);
        var splitCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[18..]);
        // A rate of 0 would make the duration below infinite, and any positive finite run time
        // would then pass.
        if (rate < 1 || rate > MaxSampleRate)
        {
            problem = "its sample rate " + N(rate) + " is outside 1 to " + N(MaxSampleRate);
            return null;
        }
        // Checked while count is still unsigned, before the cast and the size sum, so a huge claim
        // can't overflow them. The minimum of 2 also keeps count - 1 from wrapping round at 0.
        if (count < 2 || count > GhostRun.MaxSamples || splitCount > GhostRun.MaxSplits)
        {
            problem = "it claims " + count.ToString(CultureInfo.InvariantCulture) + " samples and " + N(splitCount) + " checkpoints";
            return null;
        }
        // An exact match means both loops below end right at the checksum, so they need no bounds
        // checks of their own.
        var expected = HeaderBytes + (splitCount * 4) + ((int)count * SampleBytes) + 4;
        if (bytes.Length != expected)
        {
            problem = "it is " + N(bytes.Length) + " bytes long where its header calls for " + N(expected);
            return null;
        }
        var body = bytes[..^4];
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Checksum(body))
        {
            problem = "its checksum does not match: the file is damaged";
            return null;
        }
        var runTime = BinaryPrimitives.ReadSingleLittleEndian(bytes[20..]);
        var origin = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(bytes[24..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[28..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[32..]));
        var step = BinaryPrimitives.ReadSingleLittleEndian(bytes[36..]);
        // Samples mark the ends of intervals: 601 at 10 a second span 60 seconds, and a run time
        // up to 61 is accepted.
        var duration = (count - 1) / (float)rate;
        // The finite tests matter because NaN fails every comparison and would slip through the
        // range checks alone.
        if (!float.IsFinite(runTime) || runTime <= 0f || runTime > duration + 1f ||
            !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z) ||
            !float.IsFinite(step) || step < MinStep || step > MaxStep)
        {
            problem = "its header holds values no recorded run has";
            return null;
        }

        var run = new GhostRun((int)count, splitCount)
        {
            city = city,
            level = level,
            vehicle = vehicle,
            sampleRate = rate,
            runTime = runTime,
        };
        var at = HeaderBytes;
        var previous = 0f;
        for (var i = 0; i < splitCount; i++, at += 4)
        {
            var split = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            // Starting previous at 0 refuses negative times; equal neighbours pass, and none may
            // lie beyond the run time.
            if (!float.IsFinite(split) || split < previous || split > runTime)
            {
                problem = "its checkpoint times are out of order";
                return null;
            }
            run.AddSplit(split);
            previous = split;
        }
        for (var i = 0; i < count; i++, at += SampleBytes)
        {
            var position = origin + (new Vector3(ReadShort(bytes[at..]), ReadShort(bytes[(at + 2)..]), ReadShort(bytes[(at + 4)..])) * step);
            var q = new Quaternion(ReadShort(bytes[(at + 6)..]), ReadShort(bytes[(at + 8)..]), ReadShort(bytes[(at + 10)..]), ReadShort(bytes[(at + 12)..])) * (1f / short.MaxValue);
            var length = q.Length();
            // Rounding to shorts barely alters a unit length, so a wider miss is no rotation. Four
            // components of 32767 have length 2 and are refused, as are four zeros, which would
            // otherwise divide by zero below.
            if (length < 0.9f || length > 1.1f || bytes[at + 14] > FansOutFlag)
            {
                problem = "sample " + N(i) + " is not a pose";
                return null;
            }
            run.Add(position, q * (1f / length), bytes[at + 14] == FansOutFlag);
        }
        problem = string.Empty;
        return run;
    }

    /// <summary>FNV-1a: enough to tell a flipped or torn byte, with nothing to install.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            // Relies on uint multiplication wrapping at 32 bits. The order, XOR before multiply,
            // is part of the format: swapping it would make existing files fail their check.
            hash = (hash ^ b) * 16777619u;
        }
        return hash;
    }

    /// <summary>
    /// Rounds to the nearest whole step and limits it to -32767 to 32767, symmetric about zero, so
    /// 40000 is stored as 32767 instead of wrapping to a negative number.
    /// </summary>
    private static void WriteShort(Span<byte> at, float value) =>
        BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Clamp(MathF.Round(value), short.MinValue + 1, short.MaxValue));

    private static float ReadShort(ReadOnlySpan<byte> at) => BinaryPrimitives.ReadInt16LittleEndian(at);

    /// <summary>
    /// Takes the ushort fields by widening; the sample count is a uint, which does not convert
    /// implicitly, so Read formats it directly.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
