namespace Shared;

/// <summary>A JSON text could not be read as the wire record it was meant to be; nothing of it was passed on.</summary>
public sealed class WireFormatException : Exception
{
    public WireFormatException(Type recordType, string reason, Exception? inner = null)
        : base($"Could not read {recordType.Name} from JSON: {reason}", inner)
    {
        RecordType = recordType;
    }

    /// <summary>The record the text was read as.</summary>
    public Type RecordType { get; }
}
