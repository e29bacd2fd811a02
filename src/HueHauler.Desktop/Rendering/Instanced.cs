using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>What the instanced shaders share: loading one into a material, and the four-corner square some draw on.</summary>
internal static class Instanced
{
    /// <summary>
    /// Compiles the program into a default material, with raylib reading the instance matrix attribute through
    /// the model-matrix slot (as it does when drawing instanced).
    /// </summary>
    public static unsafe Material Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0) throw new InvalidOperationException($"the {name} shader did not compile");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return material;
    }

    /// <summary>
    /// An uploaded square of two triangles, corners at ±<paramref name="across"/> ± <paramref name="along"/>, with
    /// <paramref name="normal"/> at every corner when given.
    /// </summary>
    public static Mesh Square(Vector3 across, Vector3 along, Vector3? normal = null)
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        v[0] = -across - along;
        v[1] = across - along;
        v[2] = across + along;
        v[3] = -across + along;
        if (normal is { } n)
        {
            mesh.AllocNormals();
            mesh.NormalsAs<Vector3>().Fill(n);
        }

        ReadOnlySpan<ushort> corners = [0, 1, 2, 0, 2, 3];
        corners.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
