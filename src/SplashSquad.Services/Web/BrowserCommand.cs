namespace SplashSquad.Services.Web;

/// <summary>The program that opens an address in the desktop's browser, and the arguments before the address.</summary>
public sealed record BrowserCommand(string Program, IReadOnlyList<string> LeadingArguments)
{
    public static BrowserCommand Linux { get; } = new("xdg-open", []);

    public static BrowserCommand MacOs { get; } = new("open", []);

    /// <summary>The Windows shell opens the address with the registered browser.</summary>
    public static BrowserCommand Windows { get; } = new("explorer.exe", []);

    public static BrowserCommand ForCurrentSystem() =>
        OperatingSystem.IsWindows() ? Windows : OperatingSystem.IsMacOS() ? MacOs : Linux;

    public IReadOnlyList<string> ArgumentsFor(string address)
    {
        var args = new string[LeadingArguments.Count + 1];
        for (var i = 0; i < LeadingArguments.Count; i++)
        {
            args[i] = LeadingArguments[i];
        }

        args[^1] = address;
        return args;
    }
}
