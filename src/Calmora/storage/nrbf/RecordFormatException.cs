namespace Calmora.Storage;

/// <summary>The one failure of decoding a stored object stream: malformed, truncated, hostile or of the wrong shape.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message)
        : base(message)
    {
    }

    public RecordFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
