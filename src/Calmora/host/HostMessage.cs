namespace Calmora.Host;

/// <summary>
/// One inbound host message: an operation name and one text argument. As text it is written
/// "OP ARG": the name, one space, then the argument verbatim (it may be empty, hold blanks or "|").
/// </summary>
public readonly record struct HostMessage(string Operation, string Argument)
{
    /// <summary>Splits "OP ARG" at the first space; "OP" alone has an empty argument.</summary>
    public static bool TryParse(string text, out HostMessage message, out string? problem)
    {
        message = default;
        int space = text.IndexOf(' ');
        string op = space < 0 ? text : text.Substring(0, space);
        string arg = space < 0 ? "" : text.Substring(space + 1);
        if (op.Length == 0) { problem = "the message has no operation name"; return false; }
        foreach (char ch in op)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '_'))
            {
                problem = $"\"{Calmora.Platform.LogText.Cut(op)}\" is not an operation name";
                return false;
            }
        if (!HostOperations.IsKnown(op)) { problem = $"unknown operation \"{Calmora.Platform.LogText.Cut(op)}\""; return false; }
        message = new HostMessage(op, arg);
        problem = null;
        return true;
    }

    public override string ToString() => Operation + " " + Argument;
}
