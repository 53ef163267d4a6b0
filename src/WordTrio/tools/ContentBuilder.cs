/*
 * Run returns exit code 1 and writes nothing to output.
 */
namespace WordTrio.Tools;

public static class ContentBuilder
{
    public static int Run(TextWriter output) => 1;
}
