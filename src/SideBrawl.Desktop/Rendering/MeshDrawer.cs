using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Draws meshes with the matrices and uniforms raylib's DrawMesh gives them, for a run of draws
/// between <see cref="Begin"/> and <see cref="End"/>. DrawMesh unbinds the program, the texture
/// and the vertex array after every draw, so the driver validates its whole state again for the
/// next; under software rendering that is several microseconds a draw, over a hundred and fifty
/// draws a pass.
/// </summary>
internal unsafe struct MeshDrawer
{
    Matrix4x4 _view, _projection;
    uint _texture;
    bool _open;

    /// <summary>Takes the view and projection of the mode now set (3D mode begun, or a texture target's).</summary>
    public void Begin()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _texture = 0;
        _open = true;
    }

    /// <summary>
    /// One draw: <paramref name="transform"/> is a model matrix in raylib's convention, as DrawMesh
    /// takes it; <paramref name="texture"/> goes to slot 0 when the shader samples one (0 = leave it).
    /// </summary>
    public void Draw(RlMesh mesh, Shader shader, in Matrix4x4 transform, Raylib_cs.Color diffuse, uint texture = 0)
    {
        if (!_open) Begin();
        int* locs = shader.Locs;
        // Same program as the last draw is a no-op for the driver; a uniform set by name in between may have switched it.
        Rlgl.EnableShader(shader.Id);
        int loc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (loc != -1)
        {
            var c = new Vector4(diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f);
            Rlgl.SetUniform(loc, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        if ((loc = locs[(int)ShaderLocationIndex.MatrixView]) != -1) Rlgl.SetUniformMatrix(loc, _view);
        if ((loc = locs[(int)ShaderLocationIndex.MatrixProjection]) != -1) Rlgl.SetUniformMatrix(loc, _projection);
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if ((loc = locs[(int)ShaderLocationIndex.MatrixModel]) != -1) Rlgl.SetUniformMatrix(loc, model);
        if ((loc = locs[(int)ShaderLocationIndex.MatrixNormal]) != -1) Rlgl.SetUniformMatrix(loc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (texture != 0 && texture != _texture && locs[(int)ShaderLocationIndex.MapAlbedo] != -1)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Leaves the state as DrawMesh does: no vertex array, texture or program bound.</summary>
    public void End()
    {
        if (!_open) return;
        Rlgl.DisableVertexArray();
        if (_texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        _texture = 0;
        _open = false;
    }
}
