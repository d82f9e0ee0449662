using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CrystalCommand.Desktop.Cli;

/// <summary>
/// The kinds of option the verbs take, each with one value: its form shown in the help (<c>--frames &lt;N&gt;</c>)
/// and one line naming a malformed value. A following option (<c>--scene --frames 3</c>) is never taken as a value.
/// </summary>
internal static class ValueOptions
{
    /// <summary>A value of any text.</summary>
    public static Option<string?> Text(string name, string form, string description) =>
        Value<string>(name, form, description, text => text, null);

    /// <summary>A whole number, at least <paramref name="atLeast"/> when given; <paramref name="unit"/> such as " of ticks" goes into the fault.</summary>
    public static Option<int?> WholeNumber(string name, string form, string description, string unit = "", int? atLeast = null) =>
        Value<int?>(name, form, description,
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && !(n < atLeast) ? n : null,
            text => $"{name} needs a whole number{unit}{(atLeast is int least ? $" of at least {least}" : "")}, got '{text}'.");

    /// <summary>A finite number that <paramref name="accepts"/>; <paramref name="needs"/> tells which, such as "a number from 0 to 1".</summary>
    public static Option<float?> Number(string name, string form, string description, string needs, Func<float, bool> accepts) =>
        Value<float?>(name, form, description,
            text => TryFinite(text, out float x) && accepts(x) ? x : null,
            text => $"{name} needs {needs}, got '{text}'.");

    /// <summary>A number written the invariant way that is neither NaN nor infinite (nor beyond the float range, such as 1e39).</summary>
    public static bool TryFinite(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// A value <paramref name="parse"/> reads (null when it cannot, then <paramref name="fault"/> names the fault); a
    /// null <paramref name="fault"/> takes every value.
    /// </summary>
    public static Option<T?> Value<T>(string name, string form, string description, Func<string, T?> parse, Func<string, string>? fault) =>
        new(name)
        {
            Description = description,
            HelpName = form,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result => Read(result, name, parse, fault),
        };

    private static T? Read<T>(ArgumentResult result, string name, Func<string, T?> parse, Func<string, string>? fault)
    {
        // Several values or none are the parser's own faults, told by GameCommandLine.
        if (result.Tokens.Count != 1)
            return default;
        string text = result.Tokens[0].Value;
        if (text.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError(GameCommandLine.NeedsAValue(name));
            return default;
        }
        T? value = parse(text);
        if (value is null && fault != null)
            result.AddError(fault(text));
        return value;
    }
}
