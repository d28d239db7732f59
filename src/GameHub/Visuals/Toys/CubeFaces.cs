using Engine.Mathematics;

namespace GameHub.Visuals.Toys;

/// <summary>Reads a puzzle cube's faces from the turns of its small cubes, whose stickers follow <see cref="ToyMeshes.CubeFaceColors"/>.</summary>
public static class CubeFaces
{
    private static readonly Vector3[] Directions =
        [Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back];

    /// <summary>
    /// The colour index (into <see cref="ToyMeshes.CubeFaceColors"/>) each face of the puzzle shows, nine per face,
    /// faces in the order +x, −x, +y, −y, +z, −z.
    /// </summary>
    public static int[][] Read(Cube cube)
    {
        ArgumentNullException.ThrowIfNull(cube);
        var faces = new int[6][];
        for (var f = 0; f < 6; f++)
        {
            var outward = Directions[f];
            faces[f] = [.. cube.matx
                .Where(t => t != null && Vector3.Dot(t.LocalPosition, outward) > Cube.TRANS - 0.5f)
                .Select(t => Array.FindIndex(Directions, d => Vector3.Dot(Quaternion.Inverse(t.LocalRotation) * outward, d) > 0.9f))];
        }

        return faces;
    }

    /// <summary>True when every face of the puzzle shows one colour.</summary>
    public static bool IsSolved(Cube cube) =>
        cube.matx.Length == 27 && Read(cube).All(face => face.Length == 9 && face.All(c => c == face[0]));
}
