namespace SplashSquad.Services.Links;

/// <summary>Link markup taken apart: the text as shown and the links in it, in order.</summary>
public sealed record ParsedLinkText(string PlainText, IReadOnlyList<LinkSpan> Links)
{
    public static ParsedLinkText Empty { get; } = new("", []);

    /// <summary>The shown text of a link.</summary>
    public string TextOf(LinkSpan link) => PlainText.Substring(link.Start, link.Length);
}
