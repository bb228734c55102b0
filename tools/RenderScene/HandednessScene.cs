using Engine.Core;
using Engine.Rendering;

namespace RenderScene;

/// <summary>A camera at the origin looking along +z: a red box at +x, a blue box at -x, a green box above (+y).</summary>
public static class HandednessScene
{
    public static void Build()
    {
        RenderSettings.current.ambientLight = Color.white;
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        Box("Right (+x)", new Vector3(3f, 0f, 10f), Color.red);
        Box("Left (-x)", new Vector3(-3f, 0f, 10f), Color.blue);
        Box("Up (+y)", new Vector3(0f, 3f, 10f), Color.green);
    }

    private static void Box(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One * 1.5f);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.UnlitColor) { color = color };
    }
}
