#version 330 core
// offset: the point's place about the shape's centre in pixels; the quad's corners lie reach past the shape's half
// size, so any corner gives that half size back. code: the packed corner radius and outline width.
layout(location = 0) in vec2 position;
layout(location = 1) in vec2 texCoord;
layout(location = 2) in float shape;
layout(location = 3) in vec4 color;
uniform mat4 mvp;
uniform float reach;
out vec2 offset;
flat out vec2 halfSize;
flat out float code;
out vec4 tint;
void main()
{
    offset = texCoord;
    halfSize = abs(texCoord) - reach;
    code = shape;
    tint = color;
    gl_Position = mvp * vec4(position, 0.0, 1.0);
}
