// The second half of the shadow blur: the same seven weights along a column, from four taps that each fall between two texels.
in vec2 point;
uniform sampler2D source;
uniform sampler2D halo;

out vec4 result;

vec3 pair(float offset)
{
    vec2 along = vec2(0.0, offset / float(textureSize(source, 0).y));
    return textureLod(source, point + along, 0.0).xyz + textureLod(source, point - along, 0.0).xyz;
}

void main()
{
    result = vec4(0.325 * pair(0.6154) + 0.175 * pair(2.3143), textureLod(halo, point, 0.0).x);
}
