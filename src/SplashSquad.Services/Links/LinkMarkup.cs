/*
 * Turns marked-up text into plain text plus a list of named spans that index into that plain text.
 * Parse walks the input once, copying characters across and asking TryReadTag at each '<' whether
 * a link tag starts there. Recognised tags are skipped, and the rest is kept as typed. Spans come
 * out in text order and do not overlap, since a new opening tag ends the link before it.
 */
using System.Text;

namespace SplashSquad.Services.Links;

/// <summary>
/// Reads link markup: <c>&lt;link="name"&gt;shown text&lt;/link&gt;</c> (also <c>&lt;link=name&gt;</c> and
/// <c>&lt;a href="name"&gt;…&lt;/a&gt;</c>). Any other '&lt;' is shown as it is; an unclosed link runs to the end.
/// </summary>
public static class LinkMarkup
{
    public static ParsedLinkText Parse(string? markup)
    {
        if (string.IsNullOrEmpty(markup))
        {
            return ParsedLinkText.Empty;
        }

        var plain = new StringBuilder(markup.Length);
        var links = new List<LinkSpan>();
        string? open = null;
        var openAt = 0;
        var i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryReadTag(markup, i, out var end, out var name, out var closing))
            {
                if (open is not null && (closing || name is not null))
                {
                    // Positions count plain characters, not markup: in 'Go <link=a>here</link>'
                    // the link starts at 3 and has length 4.
                    links.Add(new LinkSpan(open, openAt, plain.Length - openAt));
                    open = null;
                }

                if (!closing && name is not null)
                {
                    open = name;
                    openAt = plain.Length;
                }

                // Also reached by a closing tag with no open link, which therefore vanishes from
                // the text.
                i = end;
                continue;
            }

            plain.Append(markup[i]);
            i++;
        }

        if (open is not null)
        {
            links.Add(new LinkSpan(open, openAt, plain.Length - openAt));
        }

        // A tag pair with nothing between them leaves no characters to click, so its span is
        // dropped.
        links.RemoveAll(static l => l.Length == 0);
        return new ParsedLinkText(plain.ToString(), links);
    }

    /// <summary>Reads a link tag at <paramref name="at"/>: an opening one gives its name, a closing one none.</summary>
    private static bool TryReadTag(string s, int at, out int end, out string? name, out bool closing)
    {
        end = at;
        name = null;
        closing = false;
        var close = s.IndexOf('>', at);
        if (close < 0)
        {
            return false;
        }

        var body = s.AsSpan(at + 1, close - at - 1).Trim();
        // Set before the tag is known to be a link; Parse uses it only when the result is true.
        end = close + 1;
        if (body.Equals("/link", StringComparison.OrdinalIgnoreCase) || body.Equals("/a", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            return true;
        }

        ReadOnlySpan<char> value;
        if (body.StartsWith("link=", StringComparison.OrdinalIgnoreCase))
        {
            value = body[5..];
        }
        else if (body.StartsWith("a ", StringComparison.OrdinalIgnoreCase) && body[2..].TrimStart().StartsWith("href=", StringComparison.OrdinalIgnoreCase))
        {
            value = body[2..].TrimStart()[5..];
        }
        else
        {
            return false;
        }

        value = value.Trim();
        // The length check keeps a lone quote from being taken as both ends; unmatched quotes stay
        // in the name.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        name = value.ToString();
        return true;
    }
}
