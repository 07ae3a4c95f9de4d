/*
 * Writes one line to standard output and returns exit code 0.
 */
namespace Calmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Calmora");
        return 0;
    }
}
