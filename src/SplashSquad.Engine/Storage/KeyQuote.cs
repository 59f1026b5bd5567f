using System.Globalization;
using System.Text;

namespace SplashSquad.Engine.Storage;

/// <summary>A stored key as a log line shows it: quoted, control characters escaped, a long key cut short.</summary>
internal static class KeyQuote
{
    private const int MaxLength = 60;

    public static string Of(string key)
    {
        var text = new StringBuilder("\"");
        for (var i = 0; i < key.Length && i < MaxLength; i++)
        {
            var c = key[i];
            if (char.IsControl(c) || c is '"' or '\\')
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.Append(key.Length > MaxLength ? "…\"" : "\"").ToString();
    }
}
