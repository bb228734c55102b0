using Engine.Core;
using Engine.Rendering;

namespace RenderScene;

/// <summary>
/// A camera at the origin looking along +z: a red box at +x, a blue box at -x, a green box above (+y), and below a
/// textured quad whose texture is yellow in its bottom rows (row 0 is the bottom) and magenta in its top rows.
/// A second camera, drawn after the first and clearing only the depth, draws a small white box that stands behind
/// the red one, on a layer only it sees: it must show in front of the red box. A third camera draws the same view
/// into the top right fifth of the screen on a grey background.
/// </summary>
public static class HandednessScene
{
    public const int OverlayLayer = 9;

    public static void Build()
    {
        RenderSettings.current.ambientLight = Color.white;
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        cam.cullingMask = ~(1 << OverlayLayer);
        var over = new GameObject("Overlay camera").AddComponent<Camera>();
        over.depth = 1f;
        over.clearFlags = CameraClearFlags.Depth;
        over.cullingMask = 1 << OverlayLayer;
        var inset = new GameObject("Inset camera").AddComponent<Camera>();
        inset.depth = 2f;
        inset.rect = new Rect(0.8f, 0.8f, 0.2f, 0.2f);
        inset.clearFlags = CameraClearFlags.SolidColor;
        inset.backgroundColor = new Color(0.5f, 0.5f, 0.5f);
        inset.cullingMask = ~(1 << OverlayLayer);
        var white = new GameObject("Behind red, drawn over it") { layer = OverlayLayer };
        white.transform.position = new Vector3(4.2f, 0f, 14f);
        white.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One * 0.8f);
        white.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.UnlitColor) { color = Color.white };
        Box("Right (+x)", new Vector3(3f, 0f, 10f), Color.red);
        Box("Left (-x)", new Vector3(-3f, 0f, 10f), Color.blue);
        Box("Up (+y)", new Vector3(0f, 3f, 10f), Color.green);

        var tex = new Texture2D(4, 4) { filterMode = FilterMode.Point, name = "Rows" };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                tex.SetPixel(x, y, y < 2 ? new Color(1f, 1f, 0f) : new Color(1f, 0f, 1f));
        tex.Apply();
        var quad = new GameObject("Texture rows");
        quad.transform.position = new Vector3(0f, -3f, 10f);
        quad.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad(2f, 2f);
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.UnlitTexture) { mainTexture = tex };
    }

    private static void Box(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One * 1.5f);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.UnlitColor) { color = color };
    }
}
