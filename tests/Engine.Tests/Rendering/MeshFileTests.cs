/*
 * Checks the binary mesh format: what is written reads back equal, damaged bytes are refused with
 * a telling message, and a bundle yields null for a damaged mesh. Sample supplies a mesh with two
 * sub-meshes and all channels. The Damaged table spoils its bytes at fixed offsets, so a change to
 * Sample or to the file layout means recomputing those offsets.
 */
using System.Buffers.Binary;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshFileTests
{
    // A triangle list and a line list over four vertices, with every channel.
    private static Mesh Sample()
    {
        // The last colour has a red of 2, which only survives the round trip if colours are stored
        // without clamping to 0 to 1.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0.5f), new(1, 0, -2)],
            Colors = [Color.Red, Color.Green, Color.Blue, new(2f, 0.5f, 0f, 0.25f)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Uv2 = [new(0.5f, 0.5f), new(0, 0), new(1, 1), new(0.25f, 0.75f)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetIndices([0, 3, 1, 2], MeshTopology.Lines, 1);
        // Normals are derived from the triangles, so this has to follow SetTriangles.
        mesh.RecalculateNormals();
        return mesh;
    }

    [Fact]
    public void A_written_mesh_reads_back_whole_and_writes_the_same_bytes_again()
    {
        var original = Sample();
        var bytes = MeshFile.Write(original);

        var read = MeshFile.Read(bytes, "sample");

        Assert.Equal("sample", read.Name);
        Assert.Equal(original.Vertices, read.Vertices);
        Assert.Equal(original.Normals, read.Normals);
        Assert.Equal(original.Colors, read.Colors);
        Assert.Equal(original.Uv, read.Uv);
        Assert.Equal(original.Uv2, read.Uv2);
        Assert.Equal(2, read.SubMeshCount);
        Assert.Equal([0, 1, 2, 0, 2, 3], read.GetTriangles(0));
        Assert.Equal(MeshTopology.Lines, read.GetTopology(1));
        Assert.Equal([0, 3, 1, 2], read.GetTriangles(1));
        // Sample never computes bounds, so these come with reading; -2 is the z of the last
        // vertex.
        Assert.Equal(new Vector3(0, 0, -2), read.Bounds.Min);
        // Writing again also catches a difference in anything the comparisons above leave out.
        Assert.Equal(bytes, MeshFile.Write(read));
    }

    [Fact]
    public void A_mesh_without_optional_channels_stays_without_them()
    {
        var bare = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 2] };

        var read = MeshFile.Read(MeshFile.Write(bare), "bare");

        // A missing channel comes back as an empty array, not as one filled with zeros per vertex.
        Assert.Empty(read.Normals);
        Assert.Empty(read.Colors);
        Assert.Empty(read.Uv);
        Assert.Equal([0, 1, 2], read.Triangles);
    }

    // Offsets into Sample()'s file: header 16, two sub-mesh headers 16, then per vertex 3 + 3 + 4 + 2 + 2 floats.
    private const int Positions = 32;
    /// <summary>
    /// Channels are stored one after another, not interleaved: colours follow 6 floats (position
    /// and normal) of 4 bytes for 4 vertices, so they start at 32 + 96 = 128.
    /// </summary>
    private const int Colours = Positions + (4 * 4 * 6);
    /// <summary>
    /// All 14 floats per vertex come first, so indices start at 32 + 224 = 256, with 4 bytes each.
    /// Indices + 24 is therefore the seventh index, the first of sub-mesh 1.
    /// </summary>
    private const int Indices = Positions + (4 * 4 * 14);

    /// <summary>
    /// Each row holds a name, a function that spoils the bytes and a part of the expected message.
    /// The header has the version at 4, channel flags at 6, vertex count at 8 and sub-mesh count at
    /// 12; the first sub-mesh has its topology at 16 and index count at 20. A row must get past the
    /// earlier checks to reach its own: the huge index count, 50331651, is a multiple of 3 so that
    /// the size limit refuses it. Index 4 is the first one past the four vertices.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a mesh", b => [.. "MUSH"u8, .. b[4..]], "not a mesh file" },
        { "too short for its header", b => b[..10], "not a mesh file" },
        { "a newer version", b => Patch16(b, 4, 2), "version 2 is not supported" },
        { "an unknown channel", b => Patch16(b, 6, 0x1f), "unknown mesh channels" },
        { "a negative vertex count", b => Patch32(b, 8, -1), "-1 vertices" },
        { "a vertex count far beyond the data", b => Patch32(b, 8, int.MaxValue), "vertices (at most" },
        { "no sub-mesh", b => Patch32(b, 12, 0), "0 sub-meshes" },
        { "sub-meshes beyond the header", b => Patch32(b, 12, 1000), "1000 sub-meshes" },
        { "an unknown topology", b => Patch32(b, 16, 7), "unknown topology 7" },
        { "triangles of 4 indices", b => Patch32(b, 20, 4), "not a multiple of 3" },
        { "a huge index count", b => Patch32(b, 20, 3 * ((1 << 24) + 1)), "more than" },
        { "one byte missing", b => b[..^1], "its counts need" },
        { "one byte too many", b => [.. b, 0], "its counts need" },
        { "an index past the vertices", b => Patch32(b, Indices + 8, 4), "index 4 of sub-mesh 0" },
        { "a negative index", b => Patch32(b, Indices + 24, -3), "index -3 of sub-mesh 1" },
        { "a position that is not a number", b => PatchFloat(b, Positions + 4, float.NaN), "position of the mesh is not a finite" },
        { "an infinite colour", b => PatchFloat(b, Colours + 12, float.PositiveInfinity), "colour of the mesh is not a finite" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string damage, Func<byte[], byte[]> spoil, string message)
    {
        // The sample is written anew for each case, because the patch helpers change the array
        // they are given.
        var bytes = spoil(MeshFile.Write(Sample()));

        var error = Assert.Throws<InvalidDataException>(() => MeshFile.Read(bytes, damage));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mesh_file_in_a_bundle_loads_as_a_mesh_and_a_damaged_one_as_nothing()
    {
        var good = MeshFile.Write(Sample());
        // The second argument of CreateEntry, such as "assets/toys/slime.mesh", must match the key
        // of the bytes in the dictionary below.
        var entries = new[] { "toys/slime.mesh", "toys/broken.mesh" }
            .Select(path => AssetImportRules.CreateEntry(path, "assets/" + path, null)!).ToArray();
        var bundle = AssetBundle.LoadFromMemory(AssetBundleWriter.Write(new BundleIndex("toys", entries),
            new Dictionary<string, byte[]> { ["assets/toys/slime.mesh"] = good, ["assets/toys/broken.mesh"] = good[..^4] }))!;
        try
        {
            Assert.Equal(4, bundle.LoadAsset<Mesh>("slime")!.VertexCount);
            // Four bytes short, the file lacks its last index. The bundle answers null where
            // MeshFile.Read throws.
            Assert.Null(bundle.LoadAsset<Mesh>("broken"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Overwrites two bytes in place and returns the same array, so that a table row can be a
    /// single expression. The format is little-endian on any machine.
    /// </summary>
    private static byte[] Patch16(byte[] b, int at, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), value);
        return b;
    }

    private static byte[] Patch32(byte[] b, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
        return b;
    }

    private static byte[] PatchFloat(byte[] b, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at), value);
        return b;
    }
}
