// Light is summed in linear space and written as premultiplied sRGB. Everything is closed-form and free of branches,
// because this also has to keep its frame rate on a software renderer.
in vec4 surfaceColor;
in vec3 worldNormal;
in vec3 towardsEye;
#if defined(TEXTURED) || defined(GLOWING)
in vec2 surfacePoint;
#endif
#ifdef TEXTURED
uniform sampler2D picture;
#endif
#ifdef GLOWING
uniform sampler2D glowPicture;
#endif

uniform vec4 finish; // x: roughness, y: metal, z: how much of what is behind it hides, w: 1 when solid
uniform vec4 emission; // w: 1 for ground, a solid surface that casts no shadow
uniform vec4 towardsKey;
uniform vec4 brightSide;
uniform vec4 keyColor;
uniform vec4 skyColor;
uniform vec4 horizonColor;
uniform vec4 groundColor;

out vec4 result;

vec3 toLinear(vec3 c)
{
    return c * (c * (c * 0.305306 + 0.682171) + 0.012523);
}

vec3 toSrgb(vec3 c)
{
    vec3 root = sqrt(c);
    return min(c * 12.92, 1.141 * root - 0.141 * c + 0.004 * (1.0 - root));
}

#ifdef SHADOWED
in vec3 shadowPoint;
uniform sampler2D shadowMap;
uniform vec4 shadow;

// How much of the key light (x) and of the sky (y) is kept from this point. The map tells how much of the neighbourhood
// casters cover, and the mean and variance of their depth, from which follows the share of them that is in front of us.
vec2 shade()
{
    vec4 map = textureLod(shadowMap, shadowPoint.xy, 0.0);
    vec2 moments = map.yz / max(map.x, 1e-6);
    float depth = exp2(SHADOW_WARP * (min(shadowPoint.z, 1.0) - 0.5));
    float variance = max(moments.y - moments.x * moments.x, 1e-4 * depth * depth);
    float behind = max(depth - moments.x, 0.0);
    float inFront = min(1.25 * behind * behind / (variance + behind * behind), 1.0);

    // The halo has no depth of its own, so beside the casters it darkens only the ground, which is not one of them.
    float besideCasters = emission.w * (1.0 - smoothstep(0.6, 1.0, map.x));
    return vec2(map.x * inFront, map.w * max(inFront, besideCasters)) * shadow.z;
}
#endif

vec3 sky(float height)
{
    return mix(horizonColor.rgb, height > 0.0 ? skyColor.rgb : groundColor.rgb, abs(height));
}

float band(float at, float middle, float halfWidth, float blur)
{
    return smoothstep(-blur, blur, halfWidth - abs(at - middle));
}

// Metal reads as metal only when it has contrast to reflect, so the even sky is furnished like a photographer's studio.
// Seen from the camera, that is a bright panel on the left, then a dark screen, and a narrow strip on the far right.
vec3 studio(vec3 ray, float roughness)
{
    float blur = 0.03 + 0.6 * roughness * roughness;
    float across = dot(ray, brightSide.xyz);
    float panel = band(across, 0.55, 0.25, blur);
    float screen = band(across, -0.38, 0.2, blur);
    float strip = band(across, -0.84, 0.08, blur);

    // The slope keeps even a flat face from being one flat colour.
    return sky(0.5 * ray.y + 0.3) * (0.95 + 0.3 * across - 0.58 * screen + 0.9 * strip) + keyColor.rgb * (0.85 * panel);
}

vec3 shine(vec3 albedo, vec3 normal, vec3 key, float shadowed)
{
#ifdef SHINY
    float roughness = finish.x;
    float metal = finish.y;
    vec3 view = normalize(towardsEye);
    float facingEye = max(dot(normal, view), 0.0);

    float alignment = max(dot(normal, normalize(view + towardsKey.xyz)), 0.0);
    float spread = roughness * roughness * roughness * roughness;
    float falloff = alignment * alignment * (spread - 1.0) + 1.0;
    float highlight = min(spread / (falloff * falloff * (2.0 + 4.0 * roughness)), 40.0) * mix(1.5 - 1.3 * roughness, 0.22, metal);

    vec3 reflectance = mix(vec3(0.05 - 0.035 * roughness), albedo, metal);
    float grazing = (1.0 - facingEye) * (1.0 - facingEye);
    vec3 rim = (1.0 - reflectance) * (0.6 * grazing * grazing * (1.0 - roughness));
    vec3 surroundings = studio(2.0 * facingEye * normal - view, roughness) * ((1.0 + 0.1 * metal) * (1.0 - 0.3 * shadowed));
    return reflectance * highlight * key + (reflectance + rim) * surroundings;
#else
    return 0.02 * horizonColor.rgb + 0.01 * key;
#endif
}

// Bright colours roll off towards white rather than clip.
vec3 rollOff(vec3 c)
{
    return min(c, 1.0 - 0.0225 / (max(c, 0.85) - 0.7));
}

void main()
{
    vec4 base = surfaceColor;
#ifdef TEXTURED
    vec4 texel = texture(picture, surfacePoint);
    base *= vec4(texel.rgb / max(texel.a, 0.002), texel.a);
#endif
    vec3 albedo = toLinear(base.rgb);
    vec3 normal = normalize(gl_FrontFacing ? worldNormal : -worldNormal);
    float facingKey = dot(normal, towardsKey.xyz);
    vec2 blocked = vec2(0.0);
#ifdef SHADOWED
    blocked = shade();
#endif
    vec3 key = keyColor.rgb * (max(facingKey, 0.0) * (1.0 - blocked.x));

    // What the key light misses is lit by light that has bounced about, so it deepens in its own colour rather than greys.
    float missed = max(1.0 - clamp(facingKey * 2.0, 0.0, 1.0), blocked.x);
    float enclosed = 0.42 * blocked.y * clamp(facingKey * 3.0, 0.0, 1.0);
    vec3 bounce = mix(vec3(1.0), 0.72 + 0.42 * albedo, missed) * (1.0 - enclosed * (1.0 - 0.5 * albedo));
    vec3 diffuse = albedo * (1.0 - 0.85 * finish.y) * (key + sky(normal.y)) * bounce;

    vec3 glow = emission.rgb;
#ifdef GLOWING
    glow *= toLinear(texture(glowPicture, surfacePoint).rgb);
#endif
    vec3 light = diffuse + shine(albedo, normal, key, blocked.x) + glow;
    float dither = (fract(dot(gl_FragCoord.xy, vec2(0.7549, 0.5698))) - 0.5) / 255.0;
    float alpha = max(base.a, finish.w);
    result = vec4((toSrgb(rollOff(light)) + dither) * alpha, alpha * finish.z);
}
