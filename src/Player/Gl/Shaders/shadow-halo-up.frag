// Brings the halo, and only the halo, up to the finished map's size, where a change to it reaches wider than the blur's.
in vec2 point;
uniform sampler2D halo;

out vec4 result;

void main()
{
    result = vec4(0.0, 0.0, 0.0, textureLod(halo, point, 0.0).x);
}
