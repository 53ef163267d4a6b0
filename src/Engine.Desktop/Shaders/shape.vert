#version 330 core
// offset: the point's place about the shape's centre in pixels; size: the shape's half size. shape: the packed corner
// radius and outline width, unpacked once a vertex rather than once a pixel.
layout(location = 0) in vec2 position;
layout(location = 1) in vec2 texCoord;
layout(location = 2) in float shape;
layout(location = 3) in vec4 color;
layout(location = 4) in vec2 size;
uniform mat4 mvp;
uniform float radiusRoom;
uniform float outlineSteps;
out vec2 offset;
flat out vec2 halfSize;
flat out float radius;
flat out float outline;
out vec4 tint;
void main()
{
    offset = texCoord;
    halfSize = size;
    float steps = floor(shape / radiusRoom);
    radius = shape - steps * radiusRoom;
    outline = steps / outlineSteps;
    tint = color;
    gl_Position = mvp * vec4(position, 0.0, 1.0);
}
