/*
 * Runs the same three chains on FInt and on double from equal starting values. Those values are
 * fields and each method returns its last result, so the JIT can neither fold a chain into a
 * constant nor drop it as unused. The time is divided by the chain length, so a figure stands for
 * one step with its loop overhead.
 */
using BenchmarkDotNet.Attributes;
using Gulvane.Core;

namespace Gulvane.Bench.Race;

/// <summary>FInt against double on the same chained operations; each method runs a dependent chain of 1000.</summary>
[MemoryDiagnoser]
public class FIntBenchmarks
{
    private const int Chain = 1000;
    private FInt fa, fb, fdeg;
    private double da, db, ddeg;

    [GlobalSetup]
    public void Setup()
    {
        fa = FInt.Create(1.0001); fb = FInt.Create(0.9999); fdeg = FInt.Create(12.5);
        da = 1.0001; db = 0.9999; ddeg = 12.5;
    }

    [Benchmark(OperationsPerInvoke = Chain)]
    public FInt FIntMultiply()
    {
        FInt x = fa;
        for (int i = 0; i < Chain; i++) x = x * fb + fa;
        return x;
    }

    [Benchmark(OperationsPerInvoke = Chain)]
    public double DoubleMultiply()
    {
        double x = da;
        // x stays bounded: it climbs towards 1.0001 / (1 - 0.9999) = 10001 and is near 953 after
        // 1000 steps.
        for (int i = 0; i < Chain; i++) x = x * db + da;
        return x;
    }

    [Benchmark(OperationsPerInvoke = Chain)]
    public FInt FIntDivide()
    {
        FInt x = fa;
        for (int i = 0; i < Chain; i++) x = x / fb - fa;
        return x;
    }

    [Benchmark(OperationsPerInvoke = Chain)]
    public double DoubleDivide()
    {
        double x = da;
        // The first step leaves about 0.0001, then x turns negative and ends near -1051.
        for (int i = 0; i < Chain; i++) x = x / db - da;
        return x;
    }

    [Benchmark(OperationsPerInvoke = Chain)]
    public FInt FIntSin()
    {
        FInt sum = FInt.ZeroF, deg = fdeg;
        for (int i = 0; i < Chain; i++) { sum += MathFInt.Sin(deg); deg += fa; }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Chain)]
    public double DoubleSin()
    {
        double sum = 0, deg = ddeg;
        // The conversion to radians is paid in each step; the angle runs from 12.5 to about 1012.6
        // degrees.
        for (int i = 0; i < Chain; i++) { sum += Math.Sin(deg * (Math.PI / 180)); deg += da; }
        return sum;
    }
}
