using Engine.Core;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// The entries of one container and the objects loaded from them. Each entry is loaded once and the same object is
/// returned until it is destroyed; a request for <see cref="GameObject"/> is answered with an object template.
/// </summary>
internal sealed class AssetCatalog(string containerName, IReadOnlyList<AssetEntry> entries, Func<string, byte[]?> readFile, AssetBundle? bundle)
{
    private readonly Dictionary<AssetEntry, (EngineObject? Main, List<EngineObject> Subs)> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AssetEntry, (AssetDecoder Decoder, Task<object?> Work)> decoding = new(ReferenceEqualityComparer.Instance);

    public AssetBundle? Bundle => bundle;

    public IReadOnlyList<AssetEntry> Entries => entries;

    public byte[]? ReadFile(string file) => readFile(file);

    public bool Contains(string name) => entries.Any(e => e.IsNamed(name));

    /// <summary>
    /// Starts decoding every entry whose type has a decoder on worker threads, so that a later load only makes the
    /// object. <see cref="ReadFile"/> must be safe to call from any thread.
    /// </summary>
    public void StartDecoding()
    {
        foreach (var entry in entries)
        {
            if (AssetLoaders.FindDecoder(entry.TypeName) is { } decoder && !decoding.ContainsKey(entry))
                decoding[entry] = (decoder, Task.Run(() => readFile(entry.File) is { } bytes ? decoder(bytes) : null));
        }
    }

    /// <summary>The first object named <paramref name="name"/> of the type (any type when null), or null.</summary>
    public EngineObject? Load(string name, Type? type)
    {
        // Entries nobody can load are tried last, so that their error shows only when nothing else answers.
        foreach (var entry in entries.Where(e => e.IsNamed(name)).OrderBy(e => AssetLoaders.IsRegistered(e.TypeName) ? 0 : 1))
        {
            var found = Objects(entry).FirstOrDefault(o => Fits(o, type));
            if (found != null)
                return found;
        }

        return null;
    }

    /// <summary>Every object of the type from every entry (sub-assets included), in entry order.</summary>
    public EngineObject[] LoadAll(Type? type) => entries.SelectMany(Objects).Where(o => Fits(o, type)).ToArray();

    /// <summary>Every object of the type made from the entries named <paramref name="name"/> (a sheet and its sprites).</summary>
    public EngineObject[] LoadAll(string name, Type? type) =>
        entries.Where(e => e.IsNamed(name)).SelectMany(Objects).Where(o => Fits(o, type)).ToArray();

    /// <summary>Every live object loaded so far.</summary>
    public IEnumerable<EngineObject> LoadedObjects() =>
        loaded.Values.SelectMany(v => v.Subs.Prepend(v.Main)).Where(EngineObject.IsAlive).Select(o => o!);

    /// <summary>Forgets an object so that the next load makes a fresh one.</summary>
    public bool Forget(EngineObject obj)
    {
        foreach (var (entry, value) in loaded)
        {
            if (ReferenceEquals(value.Main, obj) || value.Subs.Contains(obj))
            {
                loaded.Remove(entry);
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets every loaded object without destroying it, and every decoding not used yet.</summary>
    public void Clear()
    {
        loaded.Clear();
        decoding.Clear();
    }

    // The entry's decoding, waited for when it still runs; null when none ran for the loader now registered or it
    // failed, and the loader then decodes the bytes itself (and reports what is wrong with them).
    private object? TakeDecoded(AssetEntry entry)
    {
        if (!decoding.Remove(entry, out var pending) || AssetLoaders.FindDecoder(entry.TypeName) != pending.Decoder)
            return null;
        try
        {
            return pending.Work.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool Fits(EngineObject obj, Type? type) =>
        type == null || type.IsInstanceOfType(obj) || type == typeof(GameObject) && obj is ObjectTemplate;

    private IEnumerable<EngineObject> Objects(AssetEntry entry)
    {
        if (!loaded.TryGetValue(entry, out var value) || !EngineObject.IsAlive(value.Main))
            value = loaded[entry] = LoadEntry(entry);
        return value.Main == null ? [] : value.Subs.Prepend(value.Main).Where(EngineObject.IsAlive);
    }

    private (EngineObject? Main, List<EngineObject> Subs) LoadEntry(AssetEntry entry)
    {
        var where = $"asset '{entry.Name}' ({entry.TypeName}) in {containerName}";
        var loader = AssetLoaders.Find(entry.TypeName);
        if (loader == null)
        {
            Log.Error($"No loader is registered for {where}.");
            return (null, []);
        }

        var bytes = readFile(entry.File);
        if (bytes == null)
        {
            Log.Error($"The file '{entry.File}' of {where} is missing.");
            return (null, []);
        }

        var context = new AssetLoadContext(this, entry, TakeDecoded(entry));
        try
        {
            var main = loader(bytes, entry.Settings, context);
            if (main == null)
                Log.Error($"The loader could not make {where}.");
            else if (main.Name.Length == 0)
                main.Name = AssetNames.WithoutExtension(AssetNames.FileName(entry.Name));
            if (bundle != null && main != null)
            {
                foreach (var obj in context.SubAssets.Prepend(main))
                    AssetOrigins.Record(obj, bundle, entry.Name);
            }

            return (main, context.SubAssets);
        }
        catch (Exception e)
        {
            Log.Error($"Could not load {where}: {e.Message}");
            return (null, []);
        }
    }
}
