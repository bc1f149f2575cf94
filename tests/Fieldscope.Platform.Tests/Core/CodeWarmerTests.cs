/*
 * Checks how many methods and constructors CodeWarmer.Compile reports for a type, first directly
 * and then through a list worked on by several threads. The nested types supply an abstract
 * method, a generic method, an open generic type and closed forms of it. A last call on Square
 * shows that warmed code still gives the right result.
 */
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Core;

public class CodeWarmerTests
{
    private abstract class Shape
    {
        public abstract float Area();
        public float Twice() => Area() * 2f;
    }

    private sealed class Square : Shape
    {
        private readonly float _side;
        public Square(float side) => _side = side;
        public override float Area() => _side * _side;
        public T Echo<T>(T value) => value;
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    [Fact]
    public void Compiles_the_methods_and_constructors_a_type_declares_and_passes_over_what_needs_type_arguments()
    {
        // Shape: Twice and its constructor (Area is abstract). Square: its constructor and Area (Echo<T> waits for a T).
        Assert.Equal(2, CodeWarmer.Compile(typeof(Shape)));
        Assert.Equal(2, CodeWarmer.Compile(typeof(Square)));
        Assert.Equal(0, CodeWarmer.Compile(typeof(Box<>)));
        // Value's getter and setter and the implicit constructor make three.
        Assert.Equal(3, CodeWarmer.Compile(typeof(Box<int>)));
        Assert.Equal(1, CodeWarmer.Compile(typeof(Box<int>), constructorsOnly: true));
    }

    [Fact]
    public async Task Compiles_a_list_of_types_on_several_threads_and_the_code_then_runs_as_before()
    {
        // The items add up to 2 + 2 + 0 + 3 + 1 = 8.
        var items = new CodeWarmer.Item[] { new(typeof(Shape)), new(typeof(Square)), new(typeof(Box<>)), new(typeof(Box<int>)), new(typeof(Box<float>), ConstructorsOnly: true) };
        int compiled = await CodeWarmer.CompileInBackground(items, workers: 3);
        Assert.Equal(8, compiled);
        Assert.Equal(18f, new Square(3f).Twice());
    }
}
