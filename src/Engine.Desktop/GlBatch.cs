using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Engine.Desktop;

/// <summary>
/// Triangles gathered in one buffer and drawn in one call for as long as the program and the texture stay the same.
/// Every vertex has one layout: a place, texture coordinates, a shape code, a colour and a shape's half size.
/// </summary>
sealed class GlBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex(float x, float y, float u, float v, float code, uint rgba, float halfWidth = 0, float halfHeight = 0)
    {
        public float X = x, Y = y, U = u, V = v, Code = code;
        public uint Rgba = rgba;
        public float HalfWidth = halfWidth, HalfHeight = halfHeight;
    }

    const int capacity = 6 * 4096;

    readonly GL gl;
    readonly uint array, buffer;
    readonly Vertex[] vertices = new Vertex[capacity];
    int count;
    GlProgram? program;
    uint texture;

    public unsafe GlBatch(GL gl)
    {
        this.gl = gl;
        array = gl.GenVertexArray();
        gl.BindVertexArray(array);
        buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(capacity * sizeof(Vertex)), null, BufferUsageARB.StreamDraw);
        uint stride = (uint)sizeof(Vertex);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)8);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 1, VertexAttribPointerType.Float, false, stride, (void*)16);
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)20);
        gl.EnableVertexAttribArray(4);
        gl.VertexAttribPointer(4, 2, VertexAttribPointerType.Float, false, stride, (void*)24);
    }

    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>Makes a program (and a texture, 0 for none) the one drawn with; what was gathered under others is drawn first.</summary>
    public void Use(GlProgram next, uint nextTexture = 0)
    {
        if (ReferenceEquals(next, program) && nextTexture == texture) return;
        Flush();
        if (!ReferenceEquals(next, program)) gl.UseProgram(next.Id);
        if (nextTexture != texture && nextTexture != 0) gl.BindTexture(TextureTarget.Texture2D, nextTexture);
        program = next;
        texture = nextTexture;
    }

    /// <summary>Room for this many more vertices, drawing what is gathered when it is full.</summary>
    Span<Vertex> Take(int n)
    {
        if (count + n > capacity) Flush();
        var span = vertices.AsSpan(count, n);
        count += n;
        return span;
    }

    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, uint rgba)
    {
        var v = Take(3);
        v[0] = new(ax, ay, 0, 0, 0, rgba);
        v[1] = new(bx, by, 0, 0, 0, rgba);
        v[2] = new(cx, cy, 0, 0, 0, rgba);
    }

    /// <summary>A quad given corner by corner, round its edge: top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        var v = Take(6);
        v[0] = a; v[1] = b; v[2] = c;
        v[3] = a; v[4] = c; v[5] = d;
    }

    public unsafe void Flush()
    {
        if (count == 0) return;
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        fixed (Vertex* data = vertices)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(count * sizeof(Vertex)), data);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)count);
        count = 0;
    }

    /// <summary>Forgets the program and texture in use, for a frame that starts by setting them again.</summary>
    public void Reset()
    {
        Flush();
        program = null;
        texture = 0;
    }

    public void Dispose()
    {
        gl.DeleteBuffer(buffer);
        gl.DeleteVertexArray(array);
    }
}
