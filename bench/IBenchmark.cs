namespace Kiv.Bench;

/// <summary>A group of measurements, found by reflection and run on a freshly reset engine.</summary>
internal interface IBenchmark
{
    /// <summary>Whether it takes minutes, and so runs only when asked for by name.</summary>
    bool IsLong => false;

    IEnumerable<Figure> Run();
}
