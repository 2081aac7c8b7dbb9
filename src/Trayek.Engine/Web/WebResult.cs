namespace Trayek.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No answer: unreachable host, refused connection, time-out, missing file, cut-off transfer.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (4xx, 5xx); the body is still delivered.</summary>
    ProtocolError,

    /// <summary>The data arrived but could not be turned into the asked-for asset.</summary>
    DataProcessingError,
}

/// <summary>Audio file kinds a clip can be requested as; the decoder is the one registered for the extension.</summary>
public enum AudioFileType
{
    Wav,
    OggVorbis,
    Mpeg,
}
