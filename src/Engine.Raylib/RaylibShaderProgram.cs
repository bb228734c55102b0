using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One compiled shader with the uniform locations the renderer sets, and the raylib material that draws with it.</summary>
internal sealed class RaylibShaderProgram
{
    public Shader shader;
    public Material material;
    public readonly bool valid;
    public readonly int lightDir, lightColor, ambient, fogColor, fogParams, viewPos, parts;
    public readonly int metallic, gloss, textureBrightness;
    /// <summary>The camera pass whose uniforms were last set on this program.</summary>
    public int passStamp = -1;
    /// <summary>The light whose direction and colour the program holds in the current pass.</summary>
    public Engine.Rendering.Light? light;

    public unsafe RaylibShaderProgram(string name, string vertex, string fragment)
    {
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        valid = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid)
        {
            Engine.Core.Log.Error($"Shader '{name}' did not compile; drawing with raylib's default shader instead.");
            shader = RL.LoadShaderFromMemory((sbyte*)null, (sbyte*)null);
        }
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        ambient = Loc("ambient");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        viewPos = Loc("viewPos");
        parts = Loc("parts");
        metallic = Loc("metallic");
        gloss = Loc("gloss");
        textureBrightness = Loc("textureBrightness");
    }

    public int Loc(string uniform) => RL.GetShaderLocation(shader, uniform);

    public void Set(int loc, float v)
    {
        if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Unload()
    {
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(shader);
    }
}
