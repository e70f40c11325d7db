// Works in sRGB throughout, so that a picture comes out exactly as it was painted.
in vec4 surfaceColor;
#ifdef TEXTURED
in vec2 surfacePoint;
uniform sampler2D picture;
#endif

uniform vec4 finish; // z: how much of what is behind it hides, w: how grey it is

out vec4 result;

void main()
{
    vec4 color = surfaceColor;
#ifdef TEXTURED
    color *= texture(picture, surfacePoint, -0.5);
#endif
    float grey = dot(color.rgb, vec3(0.299, 0.587, 0.114));
    result = vec4(mix(color.rgb, vec3(grey), finish.w), color.a * finish.z);
}
