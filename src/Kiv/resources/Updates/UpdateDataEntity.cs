namespace Kiv;

/// <summary>The argument of "metaDownloadFinish": the size of the update as text, or an empty text and the failure.</summary>
public record struct UpdateDataEntity(string data, Error? error);
