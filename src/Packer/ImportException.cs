namespace Kiv.Packer;

/// <summary>A mistake in the file being imported. The packer puts the file's name in front.</summary>
internal sealed class ImportException(string field, string message) : Exception(field.Length == 0 ? message : $"{field}: {message}");
