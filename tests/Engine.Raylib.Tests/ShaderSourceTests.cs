/*
 * Guards the names and sizes on which the GLSL text and the C# code must agree, since the C#
 * compiler cannot see a mismatch inside a shader string. Each engine shader is built with and
 * without skinning, and both stages are searched for the expected declarations.
 */
using System.Text.RegularExpressions;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>The GLSL the renderer hands to raylib, checked as text (no GPU, no native raylib).</summary>
public sealed class ShaderSourceTests
{
    /// <summary>
    /// The cases come from Shader.Names, so a shader added there is covered without a change here.
    /// </summary>
    public static TheoryData<string> ShaderNames => new(Shader.Names);

    [Theory]
    [MemberData(nameof(ShaderNames))]
    public void Every_engine_shader_has_a_program_that_starts_with_its_version_and_reads_what_raylib_binds(string name)
    {
        foreach (bool skinned in new[] { false, true })
        {
            var (vertex, fragment) = ShaderSources.SurfaceProgram(name, skinned);
            // GLSL allows only white space and comments before #version, so the SKINNED define has
            // to come after this line.
            Assert.StartsWith("#version 330\n", vertex);
            Assert.StartsWith("#version 330\n", fragment);
            Assert.Equal(skinned, vertex.Contains("#define SKINNED"));
            foreach (var input in new[] { "vertexPosition", "vertexNormal", "vertexColor", "vertexTexCoord", "mvp", "matModel" })
                Assert.Contains(input, vertex);
            Assert.Contains("colDiffuse", fragment);
            Assert.Contains("out vec4 finalColor", fragment);
            // Every varying the fragment stage reads is written by the vertex stage.
            foreach (Match m in Regex.Matches(fragment, @"^\s*in\s+\w+\s+(\w+);", RegexOptions.Multiline))
                Assert.Matches(@"out\s+\w+\s+" + m.Groups[1].Value + ";", vertex);
        }
    }

    [Fact]
    public void The_part_matrix_array_matches_the_most_parts_a_body_may_have()
    {
        // The array size is plain text in the shader, so changing MaxParts must change that text
        // too.
        Assert.Contains($"uniform mat4 parts[{SkinnedMeshRenderer.MaxParts}];", ShaderSources.SurfaceVertex);
    }

    [Theory]
    [InlineData(Shader.Specular, "metallic", "gloss", "textureBrightness")]
    [InlineData(Shader.Lit, "lightDir", "lightColor", "ambient")]
    [InlineData(Shader.Water, "fogColor", "fogParams", "viewPos")]
    public void Shaders_declare_the_uniforms_the_pass_sets(string name, params string[] uniforms)
    {
        // The pattern accepts a uniform of whatever type; only its name is checked.
        var fragment = ShaderSources.FragmentFor(name);
        foreach (var u in uniforms) Assert.Matches(@"uniform\s+\w+\s+" + u + ";", fragment);
    }
}
