/*
 * Formats single JSON values, quoted strings and culture-independent integers, which Catalogue
 * joins into whole documents.
 */
using System.Globalization;
using System.Text;

namespace BexaRuved.Content.Core;

/// <summary>Small hand-rolled JSON writer with a stable, diff-friendly layout.</summary>
public static class Json
{
    public static string Str(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        sb.Append('"');
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < 0x20) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the minus sign of negative positions a plain '-' on any machine.
    /// </summary>
    public static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
