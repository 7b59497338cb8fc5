namespace Platform;

/// <summary>
/// Stored record text or bytes could not be turned back into a record: malformed input, a field of the wrong kind, or
/// a file that holds another record type. The caller decides whether that means "start afresh" or "report it".
/// </summary>
public sealed class RecordFormatException : FormatException
{
    public RecordFormatException(string message) : base(message) { }

    public RecordFormatException(string message, Exception inner) : base(message, inner) { }
}
