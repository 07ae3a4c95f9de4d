namespace Calmora.Platform;

/// <summary>
/// GLSL pieces that shaders registered at run time share with the built-in ones. The light
/// uniforms are the renderer's contract: it fills exactly these names for every lit shader.
/// </summary>
public static class ShaderChunks
{
    public const string LightUniforms = """
        #define MAX_LIGHTS 8
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];        // 0 directional, 1 point, 2 spot
        uniform vec4 lightColor[MAX_LIGHTS];      // colour times intensity
        uniform vec3 lightPosition[MAX_LIGHTS];
        uniform vec3 lightDirection[MAX_LIGHTS];  // where the light points
        uniform float lightRange[MAX_LIGHTS];
        uniform vec2 lightSpot[MAX_LIGHTS];       // cos of outer and inner half-angles
        uniform vec4 ambientColor;
        uniform vec3 viewPos;
        """ + "\n";
}
