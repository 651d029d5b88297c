using System.Text;

namespace Engine;

/// <summary>A text file from the assets folder.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    /// <summary>The asset's name (its file name without extension).</summary>
    public string Name { get; } = name;
    /// <summary>The file's bytes.</summary>
    public byte[] Bytes { get; } = bytes;
    /// <summary>The bytes as text (UTF-8, a byte order mark dropped).</summary>
    public string Text => _text ??= DecodeText(Bytes);
    private string? _text;

    private static string DecodeText(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }
}

/// <summary>Supplies resources that are neither registered templates nor asset files (generated art, sounds).</summary>
public interface IResourceProvider
{
    /// <summary>Returns the resource at <paramref name="path"/> of <paramref name="type"/>, or null.</summary>
    object? Load(string path, Type type);
    /// <summary>Paths this provider holds under <paramref name="folder"/> (for loading a whole folder).</summary>
    IEnumerable<string> List(string folder) => [];
}

/// <summary>
/// Resources by path ("Panels/PopupMessage", "stage/stage"): templates registered in code, providers,
/// and files under the assets folder. A path never leaves the assets folder. Missing resources load as null.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] s_textExtensions = [".txt", ".json", ".csv", ".bytes", ""];
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly List<IResourceProvider> _providers = new();
    private readonly Dictionary<string, TextAsset?> _textCache = new(StringComparer.Ordinal);

    /// <summary>Makes a store that reads files under <paramref name="assetsRoot"/>.</summary>
    public ResourceStore(string assetsRoot) => AssetsRoot = Path.GetFullPath(assetsRoot);

    /// <summary>The folder asset files are read from; no path leaves it.</summary>
    public string AssetsRoot { get; }

    /// <summary>Registers a resource under <paramref name="path"/>, replacing one there; registered resources come first.</summary>
    public void Register(string path, object resource) => _registered[Normalize(path)] = resource;
    /// <summary>Registers a template built by <paramref name="build"/> under <paramref name="path"/>.</summary>
    public void Register(string path, Action<SceneObject> build) => Register(path, new Template(LastPart(path), build));
    /// <summary>Removes the resource registered under <paramref name="path"/>; returns whether there was one.</summary>
    public bool Unregister(string path) => _registered.Remove(Normalize(path));
    /// <summary>Adds a source of resources asked after the registered ones, in the order added.</summary>
    public void AddProvider(IResourceProvider provider) => _providers.Add(provider);

    /// <summary>The resource of type <typeparamref name="T"/> at <paramref name="path"/>: registered, from a provider, or read from the assets folder (texts and images); null when there is none.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The resource of <paramref name="type"/> at <paramref name="path"/>, found as <see cref="Load{T}"/> finds it; null when there is none.</summary>
    public object? Load(string path, Type type)
    {
        path = Normalize(path);
        if (_registered.TryGetValue(path, out var r) && type.IsInstanceOfType(r)) return r;
        foreach (var p in _providers)
        {
            var v = p.Load(path, type);
            if (v != null && type.IsInstanceOfType(v)) return v;
        }
        if (type == typeof(TextAsset) || type == typeof(object)) return LoadTextAsset(path);
        if (type == typeof(Texture))
        {
            var bytes = ReadAssetFile(path, [".png", ""]);
            return bytes == null ? null : Texture.TryFromPng(bytes, LastPart(path));
        }
        return null;
    }

    /// <summary>Every resource of the type directly under or below <paramref name="folder"/>, in ordinal path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder).TrimEnd('/');
        var prefix = folder.Length == 0 ? "" : folder + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var k in _registered.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(k);
        foreach (var p in _providers) foreach (var k in p.List(folder)) paths.Add(Normalize(k));
        var result = new List<T>();
        foreach (var k in paths) if (Load<T>(k) is T t) result.Add(t);
        return result;
    }

    /// <summary>The text file at <paramref name="path"/> under the assets folder (or registered there), cached; null when there is none or the path leaves the folder.</summary>
    public TextAsset? LoadTextAsset(string path)
    {
        path = Normalize(path);
        if (_registered.TryGetValue(path, out var r) && r is TextAsset ta) return ta;
        lock (_textCache)
        {
            if (_textCache.TryGetValue(path, out var cached)) return cached;
            var bytes = ReadAssetFile(path, s_textExtensions);
            var asset = bytes == null ? null : new TextAsset(LastPart(path), bytes);
            _textCache[path] = asset;
            return asset;
        }
    }

    /// <summary>The text of the file at <paramref name="path"/>, or null.</summary>
    public string? LoadText(string path) => LoadTextAsset(path)?.Text;

    /// <summary>Forgets cached files (after the assets folder changed).</summary>
    public void ClearCache() { lock (_textCache) _textCache.Clear(); }

    /// <summary>Reads a text asset into the cache ahead of its first use.</summary>
    public bool Preload(string path) => LoadTextAsset(path) != null;

    /// <summary>
    /// Releases what nothing refers to any more: the cached files (read again when next asked for).
    /// Done at the start of the next frame.
    /// </summary>
    public AsyncOperation UnloadUnused(World world)
    {
        var op = new UnloadOperation();
        world.Post(() =>
        {
            ClearCache();
            op.Done();
        });
        return op;
    }

    private sealed class UnloadOperation : AsyncOperation
    {
        public void Done() => Finish();
    }

    /// <summary>Full path of an asset file, or null when the path would leave the assets folder.</summary>
    public string? ResolveAssetPath(string path)
    {
        path = Normalize(path);
        if (path.Length == 0 || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(AssetsRoot, path));
        var root = AssetsRoot.EndsWith(Path.DirectorySeparatorChar) ? AssetsRoot : AssetsRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private byte[]? ReadAssetFile(string path, string[] extensions)
    {
        var baseFile = ResolveAssetPath(path);
        if (baseFile == null) return null;
        foreach (var ext in extensions)
        {
            var f = baseFile + ext;
            if (File.Exists(f))
            {
                try { return File.ReadAllBytes(f); }
                catch (IOException e) { Log.Warning($"Could not read asset {path}: {e.Message}"); return null; }
            }
        }
        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
    private static string LastPart(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }
}

/// <summary>The current world's resources.</summary>
public static class Resources
{
    /// <summary>The current world's resource of type <typeparamref name="T"/> at <paramref name="path"/>, or null.</summary>
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
    /// <summary>Every resource of type <typeparamref name="T"/> under <paramref name="folder"/> in the current world, in ordinal path order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class => World.Current.Resources.LoadAll<T>(folder);
    /// <summary>The text of the file at <paramref name="path"/> in the current world, or null.</summary>
    public static string? LoadText(string path) => World.Current.Resources.LoadText(path);
    /// <summary>Drops cached resources nobody uses; the operation is done when they are.</summary>
    public static AsyncOperation UnloadUnusedAssets() => World.Current.Resources.UnloadUnused(World.Current);

    /// <summary>Instantiates the template at <paramref name="path"/>, or returns null (with one log line) when there is none.</summary>
    public static SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        var t = Load<Template>(path);
        if (t == null) { Log.Warning($"No template at '{path}'."); return null; }
        return t.Instantiate(parent);
    }
}
