using System.Collections;
using System.Text.Json;

namespace Kiv;

// Reading and writing event files.
public partial class BoneEdit
{
    /// <summary>The records of each event file that has been loaded, shared by all tracks.</summary>
    public static readonly Dictionary<int, List<EvtInfo>> evtsDic = [];

    /// <summary>The ids found to have no event file. They are never tried again.</summary>
    public static readonly List<int> noEvts = [];

    private FrameRoutine? m_load;

    static BoneEdit() => StaticState.OnReset(() =>
    {
        ClearEvtsDic();
        noEvts.Clear();
    });

    public static void ClearEvtsDic() => evtsDic.Clear();

    /// <summary>Replaces the records by those of an event file: at once when it is cached, else a few frames later.</summary>
    /// <param name="callback">Is given the track's list once the records are in place, and is not called when they never are.</param>
    public void ReadEvtFromFile(int id, Action<List<EvtInfo>>? callback = null)
    {
        ReplaceRecords([]);
        CancelLoad();
        if (noEvts.Contains(id))
        {
            return;
        }

        if (evtsDic.TryGetValue(id, out List<EvtInfo>? cached))
        {
            ReplaceRecords(cached);
            callback?.Invoke(evtInfos);
        }
        else if (FindFile(id) is { } path)
        {
            m_load = StartRoutine(Load(id, path, callback));
        }
        else
        {
            noEvts.Add(id);
        }
    }

    /// <summary>Reads an event file right now, past the cache.</summary>
    public void IELoadFile(int id)
    {
        if (FindFile(id) is { } path)
        {
            WebLoad request = Request(path);
            request.Finish();
            if (HasSucceeded(request, path))
            {
                CancelLoad();
                DeserializeEvtFile(request.Text, path);
            }
        }
    }

    /// <summary>Replaces the records by those in the text. A damaged text is logged under its name, and changes nothing.</summary>
    public bool DeserializeEvtFile(string text, string name = "")
    {
        try
        {
            ReplaceRecords(EvtInfosStruct.Parse(text).evtInfos);
            return true;
        }
        catch (JsonException damage)
        {
            Log.Error($"The event file {name} is damaged: {damage.Message}");
            return false;
        }
    }

    /// <summary>Writes the records as an event file, and closes the stream.</summary>
    public void SerializeEvt(Stream stream)
    {
        using (stream)
        {
            new EvtInfosStruct { evtInfos = evtInfos }.WriteTo(stream);
        }
    }

    /// <summary>Leaves the track without records, also those of a file that is still on its way.</summary>
    internal void DropRecords()
    {
        CancelLoad();
        evtInfos.Clear();
    }

    private static string? FindFile(int id)
    {
        string name = $"ExternalRes/Config/Evt/{id}.rz";
        string path = PathHelper.FullPathForFileName(name).FullPath;
        if (string.IsNullOrEmpty(path) || path.Equals(name, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warn($"There is no event file {name}");
            return null;
        }

        return path;
    }

    private static WebLoad Request(string path) => WebLoad.Start(path.Contains("file://") ? path : "file://" + path);

    private static bool HasSucceeded(WebLoad request, string path)
    {
        if (request.Error is { } error)
        {
            Log.Error($"The event file {path} cannot be read: {error}");
        }

        return request.Error is null;
    }

    private IEnumerator Load(int id, string path, Action<List<EvtInfo>>? callback)
    {
        WebLoad request = Request(path);
        yield return request;
        if (!HasSucceeded(request, path))
        {
            yield break;
        }

        Log.EJ(path + "====>>>" + request.Text);
        if (DeserializeEvtFile(request.Text, path))
        {
            evtsDic.TryAdd(id, [.. evtInfos]);
            callback?.Invoke(evtInfos);
        }
    }

    private void CancelLoad() => m_load?.Stop();

    private void ReplaceRecords(List<EvtInfo> records)
    {
        evtInfos.Clear();
        evtInfos.AddRange(records);
        ResetTrigger();
    }
}
