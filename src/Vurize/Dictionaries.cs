/*
 * Lets C callers build and walk string dictionaries through numeric handles. A dictionary is
 * opened and filled, then either taken by Consume or walked: CDictionayAllKeys makes a cursor, and
 * the caller alternates CDictionayHasNext with the key and value getters. The CDictionayHasNext
 * that returns 0 also releases the cursor and the dictionary.
 */
namespace Kiv.Vurize;

/// <summary>Dictionary handles. Callers never release one, so each goes when it has been consumed or read to its end.</summary>
internal static unsafe class Dictionaries
{
    private static readonly Dictionary<nint, Store> s_stores = [];
    private static readonly Dictionary<nint, Cursor> s_cursors = [];
    /// <summary>
    /// Stores and cursors share this counter, so no number names both. It is raised before use,
    /// which leaves 0 free to mean none.
    /// </summary>
    private static nint s_lastHandle;

    public static nint Open(Store store)
    {
        s_stores[++s_lastHandle] = store;
        return s_lastHandle;
    }

    public static Store? Consume(nint handle) => s_stores.Remove(handle, out Store? store) ? store : null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CDictionaryMake() => Open(new Store());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CDictionaryAdd(nint handle, nint key, nint value)
    {
        s_stores.GetValueOrDefault(handle)?.Set(key, value);
        return handle;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CDictionayAllKeys(nint handle)
    {
        // The keys are copied, so adding to the dictionary during a walk does not disturb the
        // cursor. An unknown handle gives an empty one.
        s_cursors[++s_lastHandle] = new Cursor(new Queue<string>(s_stores.GetValueOrDefault(handle)?.Pairs.Keys.ToArray() ?? []));
        return s_lastHandle;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CDictionayHasNext(nint handle, nint cursor)
    {
        if (s_cursors.GetValueOrDefault(cursor) is { Keys.Count: > 0 })
        {
            return 1;
        }

        s_cursors.Remove(cursor, out Cursor? finished);
        // Holding null frees the last text lent out, so its pointer ends here.
        finished?.Hold(null);
        Consume(handle);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CDictionayNextKey(nint handle, nint cursor) =>
        s_cursors.TryGetValue(cursor, out Cursor? keys) && keys.Keys.TryDequeue(out string? key) ? keys.Hold(key) : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CDictionayNextStringValue(nint handle, nint cursor, nint key) => s_stores.GetValueOrDefault(handle)?.Get(key) ?? 0;

    /// <summary>
    /// The key may be the very text the cursor holds. Read copies it before Hold frees it;
    /// afterwards the caller's key pointer is dead.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CDictionayNextValue(nint handle, nint cursor, nint key) =>
        s_cursors.GetValueOrDefault(cursor)?.Hold(s_stores.GetValueOrDefault(handle)?.Pairs.GetValueOrDefault(Read(key) ?? "")) ?? 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint Safe2String(nint text) => Give(Read(text));

    private sealed record Cursor(Queue<string> Keys)
    {
        private nint m_held;

        /// <summary>A pointer to the text that stays valid until the cursor is next used.</summary>
        public nint Hold(string? text)
        {
            NativeMemory.Free((void*)m_held);
            return m_held = Give(text);
        }
    }
}
