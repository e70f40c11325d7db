using System.Collections;

namespace Kiv;

public partial class AssetBundleManager
{
    /// <summary>A handle of which the caller owns one reference, or null when there is no such object of that type.</summary>
    public static Asset? LoadResource<T>(string rawPath, string realName)
        where T : EngineObject
    {
        Asset handle = Assets.Load<T>(GetResPath(rawPath, realName));
        ForgetNameOnUnload(handle, rawPath, realName);
        if (handle.asset is not T)
        {
            ReportMissing(rawPath, realName);
            return null;
        }

        AddAsset(rawPath, realName, handle);
        return handle;
    }

    /// <summary>Calls back on success only. <see cref="BaseAsssetBundleManager.GetAsset"/> then gives the handle.</summary>
    public static void LoadResourceAsync<T>(string rawPath, string realName, Action<string, string>? callback)
        where T : EngineObject
    {
        Asset handle = Assets.LoadAsync<T>(RequirePath(rawPath, realName));
        ForgetNameOnUnload(handle, rawPath, realName);
        FrameRoutine.Start(InstantiateObjectAsync(rawPath, realName, handle, callback));
    }

    /// <summary>Loads the entries one after another and takes each out of the map. A failure leaves it and the rest in there.</summary>
    public static void LoadResourcesQAsync(Dictionary<string, string> needLoadDic, Action<string, string>? progressCallback)
    {
        if (needLoadDic.Count == 0)
        {
            return;
        }

        (string rawPath, string realName) = needLoadDic.First();
        LoadResourceAsync<EngineObject>(rawPath, realName, (_, _) =>
        {
            progressCallback?.Invoke(rawPath, realName);
            needLoadDic.Remove(rawPath);
            LoadResourcesQAsync(needLoadDic, progressCallback);
        });
    }

    /// <summary>The objects of a whole bundle. With a bind object they are cached by name, and held for as long as it exists.</summary>
    public static T[]? LoadAllResource<T>(string rawPath, string realName, SceneComponent? bindSpriteObj = null)
        where T : EngineObject
    {
        if (RequirePath(rawPath, realName) is not { Length: > 0 } path)
        {
            return null;
        }

        Asset handle = Assets.LoadAll(path, typeof(T));
        ForgetOnUnload(handle, () =>
        {
            s_loadedAssets.Remove(rawPath);
            s_loadedTexture.Remove(rawPath);
        });
        AddAsset(rawPath, realName, handle);
        T[]? objects = handle.assetsArray?.OfType<T>().ToArray();
        if (bindSpriteObj is not null)
        {
            AutoReleaseOnDestroy(bindSpriteObj.Owner, handle);

            // A template or a material may be named after the sprite that it shows, and this cache is there for the sprites.
            foreach (T loaded in (objects ?? []).OrderBy(loaded => loaded is Sprite))
            {
                AddTexture(rawPath, loaded.Name, loaded);
            }
        }

        return objects;
    }

    /// <summary>A sprite that stays loaded for as long as the bind object exists. A missing one gives <see cref="NULL_SPRITE"/>.</summary>
    public static Sprite? LoadSprite(SceneComponent bindSpriteObj, string bundleName, string spriteName) =>
        BindObject<Sprite>(bindSpriteObj, bundleName, spriteName)
        ?? BindObject<Sprite>(bindSpriteObj, NULL_SPRITE.Split('/')[0], NULL_SPRITE.Split('/')[1]);

    /// <summary>An object of a bundle, which stays loaded for as long as the bind object exists.</summary>
    public EngineObject? GetSpriteObj(SceneComponent bindSpriteObj, string bundleName, string spriteName) =>
        BindObject<EngineObject>(bindSpriteObj, bundleName, spriteName);

    private static T? BindObject<T>(SceneComponent holder, string bundleName, string name)
        where T : EngineObject
    {
        // A language's folder is packed apart from the plain files beside it, so the whole bundle that the folder's name stands
        // for may not hold the current language's picture. It is then loaded by its own name, as any other typed load is.
        string path = GetResPath(bundleName, name);
        if (path.Length > 0 && Assets.GetBundleName(path) != Assets.GetBundleName(GetResPath(bundleName, bundleName)))
        {
            if (LoadResource<T>(bundleName, name) is not { } own)
            {
                return null;
            }

            AutoReleaseOnDestroy(holder.Owner, own);
            return (T?)own.asset;
        }

        // A scene change empties the handle cache and not the object cache. Without its own reference the holder would lose the sprite.
        if (GetTexture<T>(bundleName, name) is not { } cached || GetAsset(bundleName, bundleName) is not { } handle)
        {
            LoadAllResource<EngineObject>(bundleName, bundleName, holder);
            return GetTexture<T>(bundleName, name);
        }

        ForgetOnUnload(handle, () => s_loadedTexture.Remove(bundleName));
        handle.Retain();
        AutoReleaseOnDestroy(holder.Owner, handle);
        return cached;
    }

    private static void ForgetNameOnUnload(Asset handle, string rawPath, string realName) =>
        ForgetOnUnload(handle, () => s_loadedAssets.GetValueOrDefault(rawPath)?.Remove(realName.ToLowerInvariant()));

    private static IEnumerator InstantiateObjectAsync(string rawPath, string realName, Asset handle, Action<string, string>? callback)
    {
        yield return handle;
        if (handle.asset is null)
        {
            ReportMissing(rawPath, realName);
            yield break;
        }

        AddAsset(rawPath, realName, handle);
        callback?.Invoke(rawPath, realName);
    }
}
