namespace Engine.Core;

/// <summary>
/// Resources by path ("Prefabs/UI/Panel", "Audio/shot", "Datas/EnemyData"). The game registers built-in assets and
/// prefab builders at start-up; a file in the assets folder with the same path (and a known extension) overrides
/// the built-in entry. Loaded assets are cached. A missing resource gives null and logs its path.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly List<(string extension, Func<string, string, object> load)> fileLoaders = new();

    internal ResourceRegistry(string? assetsRoot)
    {
        AssetsRoot = assetsRoot;
        foreach (var ext in new[] { ".txt", ".csv", ".json", ".bytes", ".xml" })
            AddFileLoader(ext, (name, file) => new TextAsset(name, File.ReadAllBytes(file)));
        AddFileLoader(".wav", (name, file) => Engine.Audio.WavFile.Read(file, name));
    }

    /// <summary>The folder whose files override built-in resources; null for none.</summary>
    public string? AssetsRoot { get; set; }

    /// <summary>Teaches the registry to read files with the given extension (".wav", ".png", ...) from the assets folder.</summary>
    public void AddFileLoader(string extension, Func<string, string, object> load)
    {
        fileLoaders.RemoveAll(l => l.extension == extension);
        fileLoaders.Add((extension, load));
    }

    public void Register(string path, Func<object> loader)
    {
        path = Normalize(path);
        assets[path] = loader;
        cache.Remove(path);
    }

    public void RegisterPrefab(string path, Func<GameObject> builder)
    {
        path = Normalize(path);
        prefabs[path] = builder;
        cache.Remove(path);
    }

    public bool Contains(string path)
    {
        path = Normalize(path);
        return assets.ContainsKey(path) || prefabs.ContainsKey(path) || FindFile(path).file is not null;
    }

    public IEnumerable<string> RegisteredPaths => assets.Keys.Concat(prefabs.Keys);

    public T? Load<T>(string path) where T : class
    {
        var obj = Load(path);
        if (obj is null) return null;
        if (obj is T t) return t;
        Log.Error($"Resource '{path}' is a {obj.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    public object? Load(string path)
    {
        string key = Normalize(path);
        if (cache.TryGetValue(key, out var cached))
        {
            if (cached is not GameObject g || !g.isDestroyed) return cached;
            cache.Remove(key);
        }
        object? result = null;
        try
        {
            var (file, loader) = FindFile(key);
            if (file is not null) result = loader!(Path.GetFileNameWithoutExtension(file), file);
            else if (prefabs.TryGetValue(key, out var builder)) result = BuildTemplate(key, builder);
            else if (assets.TryGetValue(key, out var make)) result = make();
        }
        catch (Exception ex)
        {
            Log.Error($"Resource '{path}' could not be loaded: {ex.Message}");
            return null;
        }
        if (result is null)
        {
            Log.Error($"Resource not found: {path}");
            return null;
        }
        cache[key] = result;
        return result;
    }

    /// <summary>Builds the template of a prefab: a detached tree that is never live; copies are made from its builder.</summary>
    private static GameObject BuildTemplate(string path, Func<GameObject> builder)
    {
        var world = World.Current;
        var scope = world.Objects.BeginConstruction(asset: true);
        GameObject root;
        try { root = builder(); }
        finally { world.Objects.EndConstruction(scope, null); }
        root.prefabBuilder = builder;
        root.prefabPath = path;
        return root;
    }

    private (string? file, Func<string, string, object>? loader) FindFile(string key)
    {
        if (AssetsRoot is null || fileLoaders.Count == 0) return (null, null);
        foreach (var (ext, load) in fileLoaders)
        {
            var candidate = Path.Combine(AssetsRoot, key + ext);
            if (File.Exists(candidate)) return (candidate, load);
        }
        return (null, null);
    }

    /// <summary>Forward slashes, no leading slash, no extension; paths that climb out of the assets folder are refused.</summary>
    public static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Replace('\\', '/').TrimStart('/');
        foreach (var seg in p.Split('/'))
            if (seg == "..") throw new ArgumentException($"Resource path '{path}' may not contain '..'.", nameof(path));
        return p;
    }

    /// <summary>Forgets cached assets (the next load reads or builds them again).</summary>
    public void ClearCache() => cache.Clear();
}

/// <summary>Resource loading in the current world.</summary>
public static class Resources
{
    private static ResourceRegistry S => World.Current.Resources;

    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static object? Load(string path) => S.Load(path);
    public static void Register(string path, Func<object> loader) => S.Register(path, loader);
    public static void RegisterPrefab(string path, Func<GameObject> builder) => S.RegisterPrefab(path, builder);
    public static bool Exists(string path) => S.Contains(path);
}
