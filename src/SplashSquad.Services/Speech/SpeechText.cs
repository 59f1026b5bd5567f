using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace SplashSquad.Services.Speech;

/// <summary>
/// What espeak-ng is given to read. A line goes as plain text unless it is the game's own speech markup:
/// a whole &lt;speak&gt; document of a few known elements and attributes, pauses of at most
/// <see cref="LongestPause"/>. Names and objectives are data, so nothing else is read as markup (which
/// could make espeak-ng open a file), and text never reaches it as phoneme input ("[[ ]]").
/// </summary>
public static partial class SpeechText
{
    public static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(2);

    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["speak"] = ["version", "xmlns", "xml:lang"],
        ["p"] = [],
        ["s"] = [],
        ["break"] = ["time", "strength"],
        ["emphasis"] = ["level"],
        ["prosody"] = ["rate", "pitch", "volume"],
        ["say-as"] = ["interpret-as"],
    };

    /// <summary>A text as plain words: control characters become spaces and phoneme brackets are broken up.</summary>
    public static string Plain(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var plain = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            plain.Append(char.IsControl(c) ? ' ' : c);
        }

        return plain.Replace("[[", "[ [").Replace("]]", "] ]").ToString();
    }

    /// <summary>The words of a line that looks like markup, its tags left out (for a caption, or a refused line).</summary>
    public static string Words(string text) => Spaces().Replace(Plain(Tag().Replace(text, " ")), " ").Trim();

    /// <summary>Whether <paramref name="text"/> opens like a speech markup document.</summary>
    public static bool LooksLikeMarkup(string text) => text.AsSpan().TrimStart().StartsWith("<speak", StringComparison.Ordinal);

    /// <summary>
    /// The game's own markup, rewritten with every text escaped; false with the reason when the line is
    /// not markup the game would write.
    /// </summary>
    public static bool TryOwnMarkup(string text, out string markup, out string why)
    {
        ArgumentNullException.ThrowIfNull(text);
        markup = "";
        why = "";
        if (!LooksLikeMarkup(text))
        {
            why = "it is not a <speak> document";
            return false;
        }

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreProcessingInstructions = true };
        var output = new StringBuilder();
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            using var writer = XmlWriter.Create(output, new XmlWriterSettings { OmitXmlDeclaration = true, ConformanceLevel = ConformanceLevel.Fragment });
            while (reader.Read())
            {
                if (!Copy(reader, writer, out why))
                {
                    return false;
                }
            }
        }
        catch (XmlException ex)
        {
            why = "it is not well-formed: " + ex.Message;
            return false;
        }

        markup = output.ToString();
        return true;
    }

    private static bool Copy(XmlReader reader, XmlWriter writer, out string why)
    {
        why = "";
        switch (reader.NodeType)
        {
            case XmlNodeType.Element:
                if (!Allowed.TryGetValue(reader.Name, out var attributes))
                {
                    why = $"<{reader.Name}> is not allowed";
                    return false;
                }

                var empty = reader.IsEmptyElement;
                writer.WriteStartElement(reader.Prefix, reader.LocalName, reader.NamespaceURI);
                for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
                {
                    if (Array.IndexOf(attributes, reader.Name) < 0)
                    {
                        why = $"the attribute {reader.Name} is not allowed";
                        return false;
                    }

                    if (reader.Name == "time" && !ShortPause(reader.Value))
                    {
                        why = $"a pause of {reader.Value} is longer than {LongestPause.TotalSeconds:0} s";
                        return false;
                    }

                    writer.WriteAttributeString(reader.Prefix, reader.LocalName, reader.NamespaceURI, Plain(reader.Value));
                }

                reader.MoveToElement();
                if (empty)
                {
                    writer.WriteEndElement();
                }

                return true;
            case XmlNodeType.EndElement:
                writer.WriteFullEndElement();
                return true;
            case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                writer.WriteString(Plain(reader.Value));
                return true;
            default:
                // Declarations and the like carry nothing to say.
                return true;
        }
    }

    private static bool ShortPause(string time)
    {
        var t = time.Trim();
        var ms = t.EndsWith("ms", StringComparison.Ordinal);
        var number = ms ? t[..^2] : t.EndsWith('s') ? t[..^1] : null;
        return number is not null
               && double.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
               && (ms ? value / 1000.0 : value) <= LongestPause.TotalSeconds;
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
