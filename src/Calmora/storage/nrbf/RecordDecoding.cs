namespace Calmora.Storage;

internal static class RecordDecoding
{
    /// <summary>
    /// Every decoding fault leaves as a <see cref="RecordFormatException"/>. Faults of the input
    /// are all checked for; this only catches a case that slipped through, with its cause attached.
    /// </summary>
    public static T Guard<T>(Func<T> decode)
    {
        try
        {
            return decode();
        }
        catch (RecordFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new RecordFormatException("the record could not be decoded: " + e.Message, e);
        }
    }
}
