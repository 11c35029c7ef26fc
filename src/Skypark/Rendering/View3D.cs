using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>Starts drawing in 3D through a projection and a view (raylib's layout) with the depth test on; raylib's EndMode3D ends it.</summary>
internal static class View3D
{
    public static void Begin(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }
}
