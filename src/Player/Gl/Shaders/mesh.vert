layout(location = 0) in vec3 position;
layout(location = 1) in vec2 textureCoordinate;
layout(location = 2) in vec4 color;
layout(location = 3) in vec3 normal;

uniform mat4 toClip;
uniform vec4 tint;
uniform vec4 tilingAndOffset;

out vec4 surfaceColor;
#if defined(TEXTURED) || defined(GLOWING)
out vec2 surfacePoint;
#endif

#ifdef LIT
uniform mat4 toWorld;
uniform mat4 normalToWorld;
uniform vec4 eye;
out vec3 worldNormal;
out vec3 towardsEye;
#endif

#ifdef SHADOWED
uniform mat4 worldToShadow;
uniform vec4 shadow; // x: size of the map in texels, y: a texel in world units, z: strength
out vec3 shadowPoint;
#endif

void main()
{
    gl_Position = toClip * vec4(position, 1.0);
    surfaceColor = color * tint;
#if defined(TEXTURED) || defined(GLOWING)
    surfacePoint = textureCoordinate * tilingAndOffset.xy + tilingAndOffset.zw;
#endif
#ifdef LIT
    vec3 world = (toWorld * vec4(position, 1.0)).xyz;
    worldNormal = normalize(mat3(normalToWorld) * normal);
    towardsEye = eye.xyz - world * eye.w;
#else
    surfaceColor.rgb *= surfaceColor.a;
#endif
#ifdef SHADOWED
    // Looking the shadow up a little way off the surface keeps the wide filter from shading the surface itself.
    shadowPoint = (worldToShadow * vec4(world + worldNormal * (0.6 * shadow.y), 1.0)).xyz;
#endif
}
