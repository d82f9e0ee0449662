using System.Text;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Tutorial;

/// <summary>
/// A tutorial task as written for both control schemes, made ready for the player's: "&lt;desktop|touch&gt;" keeps the
/// part of the scheme in play, and "[Action]" (a <see cref="KeyAction"/>'s name) names the key bound to that action
/// now, so a task reads right after the keys are bound anew; the key's name is held to the word before it by a no-break
/// space, so a wrapped line never starts with a lone key ("press 2"). Anything else stays as written.
/// </summary>
public static class TutorialText
{
    public static string Fill(string text, bool desktop)
    {
        var result = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int end = c switch
            {
                '<' => text.IndexOf('>', i + 1),
                '[' => text.IndexOf(']', i + 1),
                _ => -1,
            };
            string inner = end > i ? text[(i + 1)..end] : "";
            if (c == '<' && end > i && inner.IndexOf('|') is int bar and >= 0)
                result.Append(Fill(desktop ? inner[..bar] : inner[(bar + 1)..], desktop));
            else if (c == '[' && end > i && inner.Length > 0 && char.IsLetter(inner[0]) && Enum.TryParse(inner, out KeyAction action))
                AppendKey(result, KeyBindings.Describe(action));
            else
            {
                result.Append(c);
                i++;
                continue;
            }
            i = end + 1;
        }
        return result.ToString();
    }

    private static void AppendKey(StringBuilder result, string key)
    {
        if (result.Length > 0 && result[^1] == TextParser.SPACE)
            result[^1] = TextParser.NO_BREAK_SPACE;
        result.Append(key.Replace(TextParser.SPACE, TextParser.NO_BREAK_SPACE));
    }
}
