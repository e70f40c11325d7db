// A very wide blur of the casters' outline, which stands for the sky light that they keep from the ground round them.
in vec2 point;
uniform sampler2D source;

out vec4 result;

void main()
{
    float covered = 0.0;
    float total = 0.0;
    for (int y = -3; y <= 3; y++)
    {
        for (int x = -3; x <= 3; x++)
        {
            float weight = exp2(-0.26 * float(x * x + y * y));
            covered += weight * textureLod(source, point + vec2(x, y) / 80.0, 0.0).x;
            total += weight;
        }
    }

    vec2 fade = smoothstep(0.0, 0.06, min(point, 1.0 - point));
    result = vec4(covered / total * fade.x * fade.y);
}
