#version 330 core
// Each pixel covers itself by its distance to the rounded edge.
in vec2 offset;
flat in vec2 halfSize;
flat in float radius;
flat in float outline;
in vec4 tint;
out vec4 finalColor;
void main()
{
    vec2 q = abs(offset) - halfSize + radius;
    float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
    float cover = clamp(0.5 - d, 0.0, 1.0);
    if (outline > 0.0) cover -= clamp(0.5 - d - outline, 0.0, 1.0);
    finalColor = vec4(tint.rgb, tint.a * cover);
}
