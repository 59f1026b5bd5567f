namespace SplashSquad.Engine.Core;

/// <summary>
/// The one random source of a world (xoshiro128**), so a seed repeats a run exactly on every platform.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;
    private int asideRun;
    private (long At, int Count)[] skips = [];
    private int nextSkip;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
    }

    /// <summary>The generator's whole state: restored, the same draws follow.</summary>
    public (uint, uint, uint, uint) State
    {
        get => (s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = value;
    }

    /// <summary>
    /// While set, draws are made for something outside the game (a bot's hands): they come from the same
    /// stream, but are counted apart, so a recording can replay the game's own draws without the bot.
    /// </summary>
    public bool DrawingAside { get; set; }

    /// <summary>Hears, before a game draw, how many draws were made aside since the last one.</summary>
    public Action<long, int>? AsideDrawn { get; set; }

    /// <summary>Draws made for the game (not aside) so far.</summary>
    public long GameDraws { get; private set; }

    /// <summary>The state has just been taken: draws made aside until now are in it, and are not to be told again.</summary>
    public void ForgetAsideRun() => asideRun = 0;

    /// <summary>
    /// Replays draws made aside in a recording: before the game's draw number At (counted from now) the
    /// stream moves on by Count draws, as it did when the recording was made.
    /// </summary>
    public void SkipAsideDraws(IReadOnlyList<(long At, int Count)> recorded)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        skips = new (long, int)[recorded.Count];
        for (var i = 0; i < skips.Length; i++)
        {
            skips[i] = (recorded[i].At + GameDraws, recorded[i].Count);
        }

        nextSkip = 0;
    }

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        // Reject the top sliver of draws that would make low values likelier than high ones.
        var span = (uint)((long)max - min);
        var limit = uint.MaxValue - (((uint.MaxValue % span) + 1) % span);
        uint x;
        do
        {
            x = NextUInt();
        }
        while (x > limit);

        return (int)(min + (x % span));
    }

    /// <summary>Uniform real in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>Uniform real in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    public uint NextUInt()
    {
        if (DrawingAside)
        {
            asideRun++;
            return Next();
        }

        if (asideRun > 0)
        {
            AsideDrawn?.Invoke(GameDraws, asideRun);
            asideRun = 0;
        }

        while (nextSkip < skips.Length && skips[nextSkip].At <= GameDraws)
        {
            for (var i = skips[nextSkip].Count; i > 0; i--)
            {
                Next();
            }

            nextSkip++;
        }

        GameDraws++;
        return Next();
    }

    private uint Next()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
