namespace Bench;

public static class TweenBench
{
    public static void Run() { }
}
