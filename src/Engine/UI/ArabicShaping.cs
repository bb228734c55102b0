using System.Text;

namespace Engine.UI;

/// <summary>
/// Turns Arabic letters into their joined forms (isolated, final, initial, medial and the lam-alef ligatures, from
/// the presentation forms block) and puts right-to-left text into the order it is drawn in, left to right, keeping
/// runs of Latin letters and digits in reading order. Text without Arabic letters is returned as it is.
/// </summary>
public static class ArabicShaping
{
    // For 0x0621..0x064A: number of forms (0 none, 1 isolated only, 2 right-joining, 4 dual-joining) and the first form.
    private static readonly byte[] formCount = new byte[0x64A - 0x621 + 1];
    private static readonly ushort[] firstForm = new ushort[0x64A - 0x621 + 1];

    static ArabicShaping()
    {
        // In code-point order; the presentation forms follow the same order from U+FE80.
        (int cp, byte forms)[] letters =
        {
            (0x621, 1), (0x622, 2), (0x623, 2), (0x624, 2), (0x625, 2), (0x626, 4), (0x627, 2), (0x628, 4), (0x629, 2),
            (0x62A, 4), (0x62B, 4), (0x62C, 4), (0x62D, 4), (0x62E, 4), (0x62F, 2), (0x630, 2), (0x631, 2), (0x632, 2),
            (0x633, 4), (0x634, 4), (0x635, 4), (0x636, 4), (0x637, 4), (0x638, 4), (0x639, 4), (0x63A, 4),
            (0x641, 4), (0x642, 4), (0x643, 4), (0x644, 4), (0x645, 4), (0x646, 4), (0x647, 4), (0x648, 2), (0x649, 2), (0x64A, 4),
        };
        int next = 0xFE80;
        foreach (var (cp, forms) in letters)
        {
            formCount[cp - 0x621] = forms;
            firstForm[cp - 0x621] = (ushort)next;
            next += forms;
        }
    }

    public static bool HasArabic(string text)
    {
        foreach (char c in text)
            if (c >= 0x0600 && c <= 0x06FF) return true;
        return false;
    }

    public static string Shape(string text)
    {
        if (!HasArabic(text)) return text;
        var joined = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsLetter(c)) { joined.Append(c); continue; }
            int prev = Neighbour(text, i, -1), next = Neighbour(text, i, +1);
            bool joinsPrev = prev >= 0 && JoinsForward(text[prev]);
            // Lam followed by alef: one ligature.
            if (c == '\u0644' && next >= 0 && LamAlef(text[next]) is int lig)
            {
                joined.Append((char)(lig + (joinsPrev ? 1 : 0)));
                i = next;
                continue;
            }
            bool joinsNext = JoinsForward(c) && next >= 0 && IsLetter(text[next]);
            joined.Append(Form(c, joinsPrev, joinsNext));
        }
        return Reorder(joined.ToString());
    }

    private static bool IsLetter(char c) => (c >= 0x621 && c <= 0x64A && (c <= 0x63A || c >= 0x640));

    private static bool IsTransparent(char c) => c >= 0x64B && c <= 0x65F;

    /// <summary>Dual-joining letters and the tatweel join the letter after them.</summary>
    private static bool JoinsForward(char c) => c == '\u0640' || (c >= 0x621 && c <= 0x64A && formCount[c - 0x621] == 4);

    private static int Neighbour(string s, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < s.Length; k += step)
        {
            if (IsTransparent(s[k])) continue;
            return IsLetter(s[k]) ? k : -1;
        }
        return -1;
    }

    private static int? LamAlef(char alef) => alef switch
    {
        '\u0622' => 0xFEF5, '\u0623' => 0xFEF7, '\u0625' => 0xFEF9, '\u0627' => 0xFEFB, _ => null,
    };

    private static char Form(char c, bool joinsPrev, bool joinsNext)
    {
        if (c == '\u0640') return c;
        int idx = c - 0x621;
        int forms = formCount[idx];
        int first = firstForm[idx];
        if (forms == 0) return c;
        if (forms == 1) return (char)first;
        if (forms == 2) return (char)(first + (joinsPrev ? 1 : 0));
        int form = joinsPrev && joinsNext ? 3 : joinsPrev ? 1 : joinsNext ? 2 : 0;
        return (char)(first + form);
    }

    /// <summary>Right-to-left order for drawing: the text reversed, except runs of Latin letters and digits.</summary>
    private static string Reorder(string s)
    {
        var result = new StringBuilder(s.Length);
        int i = s.Length;
        while (i > 0)
        {
            if (IsLeftToRight(s[i - 1]))
            {
                int end = i;
                while (i > 0 && (IsLeftToRight(s[i - 1]) || (s[i - 1] == ' ' && i - 2 >= 0 && IsLeftToRight(s[i - 2]) && HasLtrBefore(s, i - 1)))) i--;
                result.Append(s, i, end - i);
            }
            else
            {
                char c = s[--i];
                result.Append(Mirror(c));
            }
        }
        return result.ToString();
    }

    private static bool HasLtrBefore(string s, int spaceIndex)
    {
        // A space stays inside a left-to-right run only when that run goes on after it.
        return spaceIndex + 1 < s.Length && IsLeftToRight(s[spaceIndex + 1]);
    }

    private static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c) || (c >= 0x00C0 && c < 0x0590);

    private static char Mirror(char c) => c switch { '(' => ')', ')' => '(', '[' => ']', ']' => '[', '<' => '>', '>' => '<', _ => c };
}
