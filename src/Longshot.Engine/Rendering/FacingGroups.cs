using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Triangles of a merged mesh sorted into groups that face (nearly) one way, so a view can skip a whole
/// group that only shows its back. A software rasteriser transforms every vertex it is sent, back faces
/// included, so the walls of a street turned away from the eye cost vertex work for no pixel.
/// Faces are front when seen from the side of <c>cross(b - a, c - a)</c> (clockwise from outside).
/// </summary>
public static class FacingGroups
{
    /// <summary>How far (as a chord of unit normals) a face may turn from its group's normal: about 1.1 degrees.</summary>
    public const float Spread = 0.02f;

    /// <summary>One group: the triangles (start offsets into the index list), the shared normal and the nearest plane.</summary>
    public readonly record struct Group(int[] Triangles, Vector3 Normal, float MinPlane, bool Facing);

    /// <summary>
    /// Splits a mesh's triangles into at most <paramref name="maxGroups"/> facing groups, largest first, each
    /// holding at least <paramref name="minShare"/> of the triangles and <paramref name="minTriangles"/>, plus one
    /// group of the rest (Facing false: always drawn). Degenerate triangles go with the rest. A group is a draw of
    /// its own, which costs about what fifty triangles do on a software rasteriser, hence the floor.
    /// </summary>
    public static List<Group> Split(Vector3[] v, int[] indices, int maxGroups = 6, float minShare = 0.04f, int minTriangles = 50)
    {
        int tris = indices.Length / 3;
        var normals = new List<Vector3>();
        var members = new List<List<int>>();
        var rest = new List<int>();
        // Faces whose normals round to one cell of this size are within half the spread of each other
        // (the cell's diagonal), so the first face's normal stands for the group.
        const float step = Spread * 0.5f / 1.7320508f;
        var cells = new Dictionary<(int, int, int), int>();
        for (int t = 0; t < tris; t++)
        {
            int o = t * 3;
            var a = v[indices[o]];
            var n = Vector3.Cross(v[indices[o + 1]] - a, v[indices[o + 2]] - a);
            float len = n.Length();
            if (!(len > 1e-12f)) { rest.Add(o); continue; }
            n /= len;
            var key = ((int)MathF.Round(n.X / step), (int)MathF.Round(n.Y / step), (int)MathF.Round(n.Z / step));
            if (!cells.TryGetValue(key, out int found))
            {
                found = normals.Count;
                cells[key] = found;
                normals.Add(n);
                members.Add(new List<int>());
            }
            members[found].Add(o);
        }
        var order = Enumerable.Range(0, normals.Count).OrderByDescending(g => members[g].Count).ToList();
        var groups = new List<Group>();
        int minTris = Math.Max(minTriangles, (int)MathF.Ceiling(tris * minShare));
        foreach (int g in order)
        {
            if (groups.Count < maxGroups && members[g].Count >= minTris)
            {
                var n = normals[g];
                float min = float.MaxValue;
                foreach (int o in members[g])
                    for (int k = 0; k < 3; k++) min = MathF.Min(min, Vector3.Dot(n, v[indices[o + k]]));
                groups.Add(new Group(members[g].ToArray(), n, min, true));
            }
            else rest.AddRange(members[g]);
        }
        if (rest.Count > 0)
        {
            rest.Sort();
            groups.Add(new Group(rest.ToArray(), Vector3.Zero, 0f, false));
        }
        return groups;
    }

    /// <summary>
    /// True when every triangle of a facing group (normal <paramref name="normal"/>, every face within
    /// <see cref="Spread"/> of it, no vertex nearer the eye's side than <paramref name="minPlane"/>, all inside the
    /// sphere <paramref name="centre"/>, <paramref name="radius"/>) shows its back to an eye at <paramref name="eye"/>.
    /// Conservative: a group with one face turned towards the eye is never called hidden.
    /// </summary>
    public static bool AllBackFacing(Vector3 normal, float minPlane, Vector3 centre, float radius, Vector3 eye)
    {
        // A face's normal differs from the group's by at most Spread, which can turn the sign of the
        // facing by at most Spread times the distance to the face.
        float reach = Vector3.Distance(eye, centre) + radius;
        return Vector3.Dot(normal, eye) < minPlane - Spread * reach;
    }
}
