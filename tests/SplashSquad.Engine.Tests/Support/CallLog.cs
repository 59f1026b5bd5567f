using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Support;

/// <summary>What the components of one world did, in order; "|" marks a frame boundary.</summary>
public sealed class CallLog
{
    private readonly List<string> entries = [];

    public IReadOnlyList<string> Entries => entries;

    public static CallLog Of(World world) => world.Services.GetOrAdd(static () => new CallLog());

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    public override string ToString() => string.Join(' ', entries);
}
