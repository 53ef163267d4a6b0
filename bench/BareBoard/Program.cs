using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The least a window showing the board can cost: 72 white rounded tiles with a bold letter each, redrawn at 60
// frames a second. It prints "first frame" once the first frame is presented and its frame count each second.
const int width = 540, height = 960, columns = 9, rows = 8;
double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bare board");
Raylib.SetTargetFPS(60);
const string bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
var font = File.Exists(bold) ? Raylib.LoadFontEx(bold, 64, null, 0) : Raylib.GetFontDefault();
Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

var background = new Color(240, 242, 247, 255);
var ink = new Color(40, 44, 60, 255);
var letters = "DOG";
// The game's board at this window size: tiles of about 50 by 66 pixels, 5 apart.
float tileW = 50, tileH = 66, gap = 5, left = (width - columns * tileW - (columns - 1) * gap) / 2, top = 155;
long frames = 0, reported = 0;
double start = Raylib.GetTime(), lastReport = start;
while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            var rect = new Rectangle(left + c * (tileW + gap), top + r * (tileH + gap), tileW, tileH);
            Raylib.DrawRectangleRounded(rect, 0.4f, 0, Color.White);
            var letter = letters[(r * columns + c) % 3].ToString();
            var size = Raylib.MeasureTextEx(font, letter, 40, 0);
            Raylib.DrawTextEx(font, letter, new Vector2(rect.X + (tileW - size.X) / 2, rect.Y + (tileH - size.Y) / 2), 40, 0, ink);
        }
    Raylib.EndDrawing();
    if (frames++ == 0) Console.WriteLine("first frame");
    double now = Raylib.GetTime();
    if (now - lastReport >= 1)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames - reported} frames drawn in {now - lastReport:0.000} s"));
        (reported, lastReport) = (frames, now);
    }
}
if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
Raylib.CloseWindow();
