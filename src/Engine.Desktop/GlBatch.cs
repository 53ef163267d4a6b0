using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Engine.Desktop;

/// <summary>
/// A frame's triangles gathered in one buffer, uploaded once and drawn in as few calls as the changes of program,
/// texture and clip allow. Uploading once keeps the driver from waiting on the drawing of what came before each
/// upload. Every vertex has one layout: a place, texture coordinates, a shape code, a colour and a shape's half size.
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

    /// <summary>A clip rectangle in GL's framebuffer rows, counted from the bottom.</summary>
    public readonly record struct Clip(int X, int Y, int W, int H);

    readonly record struct Run(GlProgram Program, uint Texture, Clip Clip, int First, int Count);

    readonly GL gl;
    readonly uint array, buffer;
    Vertex[] vertices = new Vertex[6 * 4096];
    readonly List<Run> runs = [];
    int count, runStart;
    GlProgram? program;
    uint texture;
    Clip clip;

    public unsafe GlBatch(GL gl)
    {
        this.gl = gl;
        array = gl.GenVertexArray();
        gl.BindVertexArray(array);
        buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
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

    /// <summary>Makes a program (and a texture, 0 for none) the one what follows is drawn with.</summary>
    public void Use(GlProgram next, uint nextTexture = 0)
    {
        if (ReferenceEquals(next, program) && nextTexture == texture) return;
        EndRun();
        program = next;
        texture = nextTexture;
    }

    /// <summary>Clips what follows to this rectangle (the scissor test is the caller's to turn on).</summary>
    public void ClipTo(Clip next)
    {
        if (next == clip) return;
        EndRun();
        clip = next;
    }

    void EndRun()
    {
        if (count > runStart && program != null) runs.Add(new Run(program, texture, clip, runStart, count - runStart));
        runStart = count;
    }

    /// <summary>Room for this many more vertices.</summary>
    Span<Vertex> Take(int n)
    {
        if (count + n > vertices.Length) Array.Resize(ref vertices, Math.Max(2 * vertices.Length, count + n));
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

    /// <summary>Uploads what was gathered and draws it, run by run.</summary>
    public unsafe void Flush()
    {
        EndRun();
        if (runs.Count > 0)
        {
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
            fixed (Vertex* data = vertices)
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(Vertex)), data, BufferUsageARB.StreamDraw);
            // The programs' uniforms were set between flushes, so the first run sets everything.
            GlProgram? usedProgram = null;
            uint usedTexture = 0;
            Clip? usedClip = null;
            foreach (var run in runs)
            {
                if (!ReferenceEquals(run.Program, usedProgram)) gl.UseProgram(run.Program.Id);
                if (run.Texture != 0 && run.Texture != usedTexture) gl.BindTexture(TextureTarget.Texture2D, run.Texture);
                if (run.Clip != usedClip) gl.Scissor(run.Clip.X, run.Clip.Y, (uint)run.Clip.W, (uint)run.Clip.H);
                (usedProgram, usedTexture, usedClip) = (run.Program, run.Texture == 0 ? usedTexture : run.Texture, run.Clip);
                gl.DrawArrays(PrimitiveType.Triangles, run.First, (uint)run.Count);
            }
            runs.Clear();
        }
        count = runStart = 0;
    }

    /// <summary>Draws what is left and forgets the program, texture and clip in use, for a frame that sets them again.</summary>
    public void Reset()
    {
        Flush();
        program = null;
        texture = 0;
        clip = default;
    }

    public void Dispose()
    {
        gl.DeleteBuffer(buffer);
        gl.DeleteVertexArray(array);
    }
}
