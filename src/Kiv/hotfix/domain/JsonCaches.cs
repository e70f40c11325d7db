using System.Reflection;
using System.Reflection.Metadata;
using System.Text.Json;

namespace Kiv;

/// <summary>The JSON serializer keeps process-wide member accessors, which would pin every module type that it has seen.</summary>
internal static class JsonCaches
{
    /// <summary>Empties them through the hook that the serializer publishes for code that changes while the process runs.</summary>
    public static void Clear()
    {
        foreach (var handler in typeof(JsonSerializer).Assembly.GetCustomAttributes<MetadataUpdateHandlerAttribute>())
        {
            handler.HandlerType.GetMethod("ClearCache", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                ?.Invoke(null, [null]);
        }
    }
}
