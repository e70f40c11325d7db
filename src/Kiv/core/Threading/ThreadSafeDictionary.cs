namespace Kiv;

/// <summary>A repository of objects by text key that any thread may use. Refusals are explained on the engine's console.</summary>
public class ThreadSafeDictionary
{
    private const string NoKey = "Key is null!";

    private readonly Dictionary<string, object?> repository = [];

    public bool AddToRepository(string? keyString, object? valueObject, bool overWrite)
    {
        lock (repository)
        {
            if (string.IsNullOrEmpty(keyString))
            {
                return Refuse(NoKey);
            }

            if (overWrite)
            {
                repository.Remove(keyString);
            }

            return repository.TryAdd(keyString, valueObject) || Refuse("Same key exists in repository");
        }
    }

    public bool RemoveFromRepository(string? keyString)
    {
        lock (repository)
        {
            return string.IsNullOrEmpty(keyString)
                ? Refuse(NoKey)
                : repository.Remove(keyString) || Refuse("Cannot remove because key not exists");
        }
    }

    /// <summary>Removes the entry with that key, or else every entry whose value has that text. True when any was removed.</summary>
    public bool RemoveFromRepository(bool removeByKey, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Refuse("value is null!");
        }

        lock (repository)
        {
            if (removeByKey)
            {
                EngineLog.Info("Remove by key");
                return RemoveFromRepository(value);
            }

            List<string> keys = [.. repository.Where(entry => entry.Value?.ToString() == value).Select(entry => entry.Key)];
            keys.ForEach(key => repository.Remove(key));
            return keys.Count > 0;
        }
    }

    public bool GetFromRepository(string? keyString, ref object? valueObject)
    {
        lock (repository)
        {
            if (string.IsNullOrEmpty(keyString))
            {
                valueObject = null;
                return Refuse(NoKey);
            }

            EngineLog.Info($"Get Key:{keyString} from Repository");
            return repository.TryGetValue(keyString, out valueObject);
        }
    }

    public int GetRepositoryCount()
    {
        lock (repository)
        {
            return repository.Count;
        }
    }

    public void ClearRepository()
    {
        lock (repository)
        {
            repository.Clear();
        }
    }

    /// <summary>Copies every entry, skipping those of another type and those whose key is taken.</summary>
    public bool DumpRepository<T>(ref Dictionary<string, T> dumpDictionary)
    {
        lock (repository)
        {
            try
            {
                foreach ((string key, object? value) in repository)
                {
                    CopyOrSkip(key, value, dumpDictionary);
                }

                return true;
            }
            catch (InvalidOperationException exception)
            {
                return Refuse(exception);
            }
        }
    }

    private static void CopyOrSkip<T>(string key, object? value, Dictionary<string, T> target)
    {
        try
        {
            target.Add(key, (T)value!);
        }
        catch (Exception exception)
        {
            Refuse(exception);
        }
    }

    private static bool Refuse(Exception exception) => Refuse("Exception message=" + exception.Message);

    private static bool Refuse(string reason)
    {
        EngineLog.Info(reason);
        return false;
    }
}
