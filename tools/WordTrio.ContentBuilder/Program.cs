using WordTrio.Tools;

if (args.Length > 0)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/WordTrio.ContentBuilder   (rebuilds the word and pattern tables; takes no arguments)");
    return 2;
}
return ContentBuilder.Run(Console.Out);
