// Light is summed in linear space and written as premultiplied sRGB. Everything is closed-form and free of branches,
// because this also has to keep its frame rate on a software renderer.
in vec4 surfaceColor;
in vec3 worldNormal;
in vec3 towardsEye;
#ifdef TEXTURED
in vec2 surfacePoint;
uniform sampler2D picture;
#endif

uniform vec4 finish; // x: roughness, y: metal, z: how much of what is behind it hides, w: 1 when solid
uniform vec4 emission;
uniform vec4 towardsKey;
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
uniform sampler2DShadow shadowMap;
uniform vec4 shadow;

// A smooth 5 x 5 tent filter, from nine bilinear comparisons placed so that their weights add up to it.
float keyVisibility()
{
    vec2 texel = shadowPoint.xy * shadow.x + 0.5;
    vec2 f = fract(texel);
    vec2 base = floor(texel) - 0.5;
    vec2 w0 = 4.0 - 3.0 * f;
    vec2 w2 = 1.0 + 3.0 * f;
    vec2 p0 = (base + (3.0 - 2.0 * f) / w0 - 2.0) / shadow.x;
    vec2 p1 = (base + (3.0 + f) / 7.0) / shadow.x;
    vec2 p2 = (base + f / w2 + 2.0) / shadow.x;
    float z = min(shadowPoint.z, 0.999);
#define TAP(x, y) textureLod(shadowMap, vec3(x, y, z), 0.0)
#define ROW(y) (w0.x * TAP(p0.x, y) + 7.0 * TAP(p1.x, y) + w2.x * TAP(p2.x, y))
    float lit = (w0.y * ROW(p0.y) + 7.0 * ROW(p1.y) + w2.y * ROW(p2.y)) / 144.0;
    return mix(1.0, lit, shadow.z);
}
#endif

vec3 sky(float height)
{
    return mix(horizonColor.rgb, height > 0.0 ? skyColor.rgb : groundColor.rgb, abs(height));
}

float panel(float along, float edge, float blur)
{
    return smoothstep(edge - blur, edge + blur, along);
}

// Metal reads as metal only when it has contrast to reflect, so the even sky is furnished like a photographer's studio:
// a bright panel round the key light, a strip on the other side, and a dark band under the horizon.
vec3 studio(vec3 ray, float roughness)
{
    float blur = 0.04 + 0.75 * roughness * roughness;
    float keyPanel = panel(dot(ray, towardsKey.xyz), 0.78, blur);
    float strip = panel(-abs(dot(ray, vec3(0.82, 0.44, 0.36)) - 0.62), -0.16, blur);
    float darkBand = panel(-abs(ray.y + 0.16), -0.2, blur);
    return sky(ray.y) * (1.0 + 0.9 * strip - 0.72 * darkBand) + keyColor.rgb * (1.1 * keyPanel);
}

// Bright colours roll off towards white rather than clip and change their hue.
vec3 rollOff(vec3 c)
{
    float peak = max(max(c.r, c.g), max(c.b, 0.85));
    float rolled = 1.0 - 0.0225 / (peak - 0.7);
    return mix(vec3(rolled), c * (rolled / peak), 1.0 / (1.0 + 0.25 * (peak - rolled)));
}

void main()
{
    vec4 base = surfaceColor;
#ifdef TEXTURED
    vec4 texel = texture(picture, surfacePoint);
    base *= vec4(texel.rgb / max(texel.a, 0.002), texel.a);
#endif
    vec3 albedo = toLinear(base.rgb);
    float roughness = finish.x;
    float metal = finish.y;

    vec3 normal = normalize(gl_FrontFacing ? worldNormal : -worldNormal);
    vec3 view = normalize(towardsEye);
    float facingKey = dot(normal, towardsKey.xyz);
    float facingEye = max(dot(normal, view), 0.0);
    float visibility = 1.0;
#ifdef SHADOWED
    visibility = keyVisibility();
#endif
    vec3 key = keyColor.rgb * (max(facingKey, 0.0) * visibility);

    // Where the key light is blocked, so is some of the sky.
    float openness = mix(0.8, 1.0, visibility * clamp(facingKey * 3.0, 0.0, 1.0));
    vec3 diffuse = albedo * (1.0 - 0.85 * metal) * (key + sky(normal.y) * openness);

    vec3 halfway = normalize(view + towardsKey.xyz);
    float alignment = max(dot(normal, halfway), 0.0);
    float spread = roughness * roughness * roughness * roughness;
    float falloff = alignment * alignment * (spread - 1.0) + 1.0;
    float highlight = min(spread / (falloff * falloff * (2.0 + 4.0 * roughness)), 40.0);

    vec3 reflectance = mix(vec3(0.05 - 0.035 * roughness), albedo, metal);
    float grazing = (1.0 - facingEye) * (1.0 - facingEye);
    vec3 rim = (1.0 - reflectance) * (0.6 * grazing * grazing * (1.0 - roughness));
    vec3 surroundings = studio(2.0 * facingEye * normal - view, roughness) * mix(0.7, 1.0, visibility);
    vec3 specular = reflectance * highlight * key * (2.0 - 1.4 * metal) + (reflectance + rim) * surroundings;

    float alpha = max(base.a, finish.w);
    result = vec4(toSrgb(rollOff(diffuse + specular + emission.rgb)) * alpha, alpha * finish.z);
}
