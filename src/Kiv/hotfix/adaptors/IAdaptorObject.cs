namespace Kiv;

/// <summary>A host object that forwards its virtual operations to an object of the module.</summary>
public interface IAdaptorObject
{
    /// <summary>The module object. For a class that was rebased at load, it is the adaptor object itself.</summary>
    /// <remarks>Implemented explicitly: as a public property it would lead a serializer of module objects round in a circle.</remarks>
    object? ILInstance { get; }
}
