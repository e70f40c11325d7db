// The first half of the shadow blur: turns depths into sums that can be averaged, and averages them along a row.
// x is how much is covered by casters; y and z are the first two moments of their warped depth.
uniform sampler2D source;

out vec4 result;

vec4 moments(int offset)
{
    int last = textureSize(source, 0).x - 1;
    float depth = texelFetch(source, ivec2(clamp(int(gl_FragCoord.x) + offset, 0, last), gl_FragCoord.y), 0).r;
    float warped = exp2(SHADOW_WARP * (depth - 0.5));
    return vec4(1.0, warped, warped * warped, 0.0) * float(depth < 1.0);
}

void main()
{
    result = 0.25 * moments(0) + 0.2 * (moments(-1) + moments(1)) + 0.12 * (moments(-2) + moments(2)) + 0.055 * (moments(-3) + moments(3));
}
