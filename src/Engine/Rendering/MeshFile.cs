using System.Buffers.Binary;
using System.Text;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Reads and writes meshes as ".mesh" files, the format content stores generated meshes in (described in
/// docs/content-authoring.md). The bytes usually come from a download, so reading checks every count, size,
/// index and number before it builds anything.
/// </summary>
/// <remarks>
/// Little-endian throughout: the magic "MESH", a 16-bit version (1), 16 bits of channel flags (normals 1,
/// colours 2, first UVs 4, second UVs 8), the vertex count and the sub-mesh count (32 bits each), then per
/// sub-mesh its topology (0 triangles, 1 lines) and index count (32 bits each), then the positions (3 floats per
/// vertex), the flagged channels in flag order (normals 3 floats, colours 4, UVs 2) and all indices (32 bits each),
/// sub-mesh after sub-mesh. Nothing may follow.
/// </remarks>
public static class MeshFile
{
    /// <summary>The ending of mesh files; the asset importers load them as "Mesh".</summary>
    public const string Extension = ".mesh";

    /// <summary>The format version this code writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The most vertices a file may hold.</summary>
    public const int MaxVertices = 1 << 20;

    /// <summary>The most indices a file may hold, over all sub-meshes.</summary>
    public const int MaxIndices = 1 << 24;

    /// <summary>The most sub-meshes a file may hold.</summary>
    public const int MaxSubMeshes = 64;

    private const int HeaderSize = 16;
    private const int SubMeshHeaderSize = 8;
    private const int NormalsFlag = 1;
    private const int ColorsFlag = 2;
    private const int UvFlag = 4;
    private const int Uv2Flag = 8;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("MESH");

    /// <summary>The bytes of <paramref name="mesh"/>: its vertices, the channels it has and every sub-mesh.</summary>
    public static byte[] Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var (normals, colors, uv, uv2) = (mesh.Normals, mesh.Colors, mesh.Uv, mesh.Uv2);
        var flags = (normals.Length > 0 ? NormalsFlag : 0) | (colors.Length > 0 ? ColorsFlag : 0)
            | (uv.Length > 0 ? UvFlag : 0) | (uv2.Length > 0 ? Uv2Flag : 0);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)Version);
            writer.Write((ushort)flags);
            writer.Write(mesh.VertexCount);
            writer.Write(mesh.SubMeshCount);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                writer.Write((int)mesh.GetTopology(s));
                writer.Write(mesh.IndexSpan(s).Length);
            }

            foreach (var v in mesh.VertexSpan)
                WriteFloats(writer, v.x, v.y, v.z);
            foreach (var n in normals)
                WriteFloats(writer, n.x, n.y, n.z);
            foreach (var c in colors)
                WriteFloats(writer, c.r, c.g, c.b, c.a);
            foreach (var t in uv.Concat(uv2))
                WriteFloats(writer, t.x, t.y);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                foreach (var index in mesh.IndexSpan(s))
                    writer.Write(index);
            }
        }

        return stream.ToArray();
    }

    /// <summary>Builds the mesh stored in <paramref name="bytes"/>, named <paramref name="name"/>, with its bounds.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a mesh file of this version, or a count, size, index or number in it is out of range.</exception>
    public static Mesh Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < HeaderSize || !bytes[..4].SequenceEqual(Magic))
            throw new InvalidDataException("not a mesh file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
            throw new InvalidDataException($"mesh format version {version} is not supported (this app reads version {Version})");
        var flags = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if ((flags & ~(NormalsFlag | ColorsFlag | UvFlag | Uv2Flag)) != 0)
            throw new InvalidDataException($"unknown mesh channels 0x{flags:x}");
        var vertexCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        var subMeshCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        if (vertexCount is < 0 or > MaxVertices)
            throw new InvalidDataException($"a mesh of {vertexCount} vertices (at most {MaxVertices})");
        if (subMeshCount is < 1 or > MaxSubMeshes)
            throw new InvalidDataException($"a mesh of {subMeshCount} sub-meshes (1 to {MaxSubMeshes})");

        var reader = new SpanReader(bytes, HeaderSize);
        var subMeshes = new (MeshTopology Topology, int Count)[subMeshCount];
        long indexTotal = 0;
        for (var s = 0; s < subMeshCount; s++)
        {
            reader.Need(SubMeshHeaderSize);
            var topology = reader.Int();
            var count = reader.Int();
            if (topology is not ((int)MeshTopology.Triangles or (int)MeshTopology.Lines))
                throw new InvalidDataException($"sub-mesh {s} has the unknown topology {topology}");
            var group = topology == (int)MeshTopology.Triangles ? 3 : 2;
            if (count < 0 || count % group != 0)
                throw new InvalidDataException($"sub-mesh {s} has {count} indices, not a multiple of {group}");
            indexTotal += count;
            if (indexTotal > MaxIndices)
                throw new InvalidDataException($"the mesh has more than {MaxIndices} indices");
            subMeshes[s] = ((MeshTopology)topology, count);
        }

        var floatsPerVertex = 3 + ((flags & NormalsFlag) != 0 ? 3 : 0) + ((flags & ColorsFlag) != 0 ? 4 : 0)
            + ((flags & UvFlag) != 0 ? 2 : 0) + ((flags & Uv2Flag) != 0 ? 2 : 0);
        var expected = reader.Offset + (4L * floatsPerVertex * vertexCount) + (4L * indexTotal);
        if (bytes.Length != expected)
            throw new InvalidDataException($"the mesh file has {bytes.Length} bytes, its counts need {expected}");

        var mesh = new Mesh { Name = name, Vertices = reader.Vector3s(vertexCount, "position") };
        if ((flags & NormalsFlag) != 0)
            mesh.Normals = reader.Vector3s(vertexCount, "normal");
        if ((flags & ColorsFlag) != 0)
            mesh.Colors = reader.Colors(vertexCount);
        if ((flags & UvFlag) != 0)
            mesh.Uv = reader.Vector2s(vertexCount);
        if ((flags & Uv2Flag) != 0)
            mesh.Uv2 = reader.Vector2s(vertexCount);
        mesh.SubMeshCount = subMeshCount;
        for (var s = 0; s < subMeshCount; s++)
        {
            var indices = new int[subMeshes[s].Count];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = reader.Int();
                if ((uint)indices[i] >= (uint)vertexCount)
                    throw new InvalidDataException($"index {indices[i]} of sub-mesh {s} is outside the {vertexCount} vertices");
            }

            mesh.SetIndices(indices, subMeshes[s].Topology, s);
        }

        return mesh;
    }

    private static void WriteFloats(BinaryWriter writer, params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
            writer.Write(v);
    }

    // Reads forward through the checked bytes; every float must be finite.
    private ref struct SpanReader(ReadOnlySpan<byte> bytes, int offset)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;

        public int Offset { get; private set; } = offset;

        public readonly void Need(int count)
        {
            if (bytes.Length - Offset < count)
                throw new InvalidDataException("the mesh file ends early");
        }

        public int Int()
        {
            var value = BinaryPrimitives.ReadInt32LittleEndian(bytes[Offset..]);
            Offset += 4;
            return value;
        }

        public float Float(string what)
        {
            var value = BinaryPrimitives.ReadSingleLittleEndian(bytes[Offset..]);
            Offset += 4;
            return float.IsFinite(value) ? value : throw new InvalidDataException($"a {what} of the mesh is not a finite number");
        }

        public Vector3[] Vector3s(int count, string what)
        {
            var values = new Vector3[count];
            for (var i = 0; i < count; i++)
                values[i] = new Vector3(Float(what), Float(what), Float(what));
            return values;
        }

        public Vector2[] Vector2s(int count)
        {
            var values = new Vector2[count];
            for (var i = 0; i < count; i++)
                values[i] = new Vector2(Float("texture coordinate"), Float("texture coordinate"));
            return values;
        }

        public Color[] Colors(int count)
        {
            var values = new Color[count];
            for (var i = 0; i < count; i++)
                values[i] = new Color(Float("colour"), Float("colour"), Float("colour"), Float("colour"));
            return values;
        }
    }
}
