using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Assets;

/// <summary>Makes an asset from its stored bytes and import settings; returns null when the data is unusable.</summary>
/// <param name="bytes">The content of the entry's file.</param>
/// <param name="settings">The entry's import settings (an empty object when there are none).</param>
/// <param name="context">The entry, its container and a way to add sub-assets or read sibling files.</param>
public delegate EngineObject? AssetLoader(byte[] bytes, JsonObject settings, AssetLoadContext context);

/// <summary>Prepares an entry's bytes for its loader on any thread (a picture's pixels); returns null when they are unusable.</summary>
/// <remarks>It touches no engine objects: it runs on a worker while the frame loop goes on.</remarks>
public delegate object? AssetDecoder(byte[] bytes);
