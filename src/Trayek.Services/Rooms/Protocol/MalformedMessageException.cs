namespace Trayek.Services.Rooms.Protocol;

/// <summary>A message broke the wire format; the receiver drops it.</summary>
public sealed class MalformedMessageException(string message) : Exception(message)
{
    public MalformedMessageException()
        : this("malformed message")
    {
    }

    public MalformedMessageException(string message, Exception inner)
        : this(message + ": " + inner.Message)
    {
    }
}
