/*
 * Checks that key and mouse events queued between two frames reach the engine's input and UI even
 * when press and release arrive together. Most tests fill the queue, apply it to the world, then
 * step the world, because the input state is read per step. The last two look at the native side
 * instead: finding functions in the raylib library file by reading its ELF symbols.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SplashSquad.Desktop.Input;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using EngineMouse = SplashSquad.Engine.Input.MouseButton;
using Key = SplashSquad.Engine.Input.Key;

namespace SplashSquad.Desktop.Tests.Input;

/// <summary>Presses and releases that came between two frames, as the window heard them.</summary>
public sealed class DeviceEventTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 1);
    private readonly DeviceInput input = new();
    private readonly DeviceEventQueue queue = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_key_pressed_and_released_before_a_frame_is_down_in_that_frame_only()
    {
        // Both events are applied before a single step, so the release must not wipe out the press
        // before the game has seen it.
        queue.Add(new DeviceEvent(DeviceEventKind.Key, (int)KeyboardKey.Space, true));
        queue.Add(new DeviceEvent(DeviceEventKind.Key, (int)KeyboardKey.Space, false));
        input.Apply(queue, world.Input, world.Ui, Vector2.Zero);

        world.Step(1f / 60f);
        Assert.True(world.Input.GetKeyDown(Key.Space));
        // No new events come before this step, so the press has to end by itself, and the release
        // that was already applied must show as the key being up.
        world.Step(1f / 60f);
        Assert.False(world.Input.GetKeyDown(Key.Space));
        Assert.False(world.Input.GetKey(Key.Space));
    }

    [Fact]
    public void A_click_whose_press_and_release_came_together_clicks_the_button_under_the_pointer()
    {
        world.Ui.SetWindowSize(1280, 720);
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject("button", canvas.Transform).AddComponent<Button>(b => b.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80)));
        var clicks = 0;
        button.AddListener(() => clicks++);

        queue.Add(new DeviceEvent(DeviceEventKind.MouseButton, (int)MouseButton.Left, true));
        queue.Add(new DeviceEvent(DeviceEventKind.MouseButton, (int)MouseButton.Left, false));
        // The pointer position comes from the button's own rectangle, so the click hits it however
        // the canvas is scaled to the window.
        input.Apply(queue, world.Input, world.Ui, button.Rect.Center);
        // The polled state afterwards says "up", as raylib reports it; nothing more may follow.
        input.SettlePointer(world.Ui, button.Rect.Center, leftDown: false);
        world.Step(1f / 60f);

        Assert.Equal(1, clicks);
        Assert.True(world.Input.GetMouseButtonDown(EngineMouse.Left));
        // A second step shows that the click is not repeated and that the button does not stay
        // held.
        world.Step(1f / 60f);
        Assert.Equal(1, clicks);
        Assert.False(world.Input.GetMouseButton(EngineMouse.Left));
    }

    [Fact]
    public void Codes_the_game_does_not_read_are_passed_over()
    {
        // A key code far too high, a negative one and an unmapped mouse button: none may break the
        // mapping or raise an exception in the world.
        queue.Add(new DeviceEvent(DeviceEventKind.Key, 9999, true));
        queue.Add(new DeviceEvent(DeviceEventKind.Key, -1, true));
        queue.Add(new DeviceEvent(DeviceEventKind.MouseButton, 7, true));
        input.Apply(queue, world.Input, world.Ui, Vector2.Zero);
        world.Step(1f / 60f);

        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void A_full_queue_keeps_the_first_events()
    {
        // Each event's code is its index, so the last slot tells which events were kept: Capacity
        // - 1 means the ten extra were dropped, and a larger code would mean that they had pushed
        // out older ones.
        for (var i = 0; i < DeviceEventQueue.Capacity + 10; i++)
        {
            queue.Add(new DeviceEvent(DeviceEventKind.Key, i, true));
        }

        Assert.Equal(DeviceEventQueue.Capacity, queue.Count);
        Assert.Equal(DeviceEventQueue.Capacity - 1, queue[DeviceEventQueue.Capacity - 1].Code);
    }

    [Fact]
    public void The_window_librarys_setters_are_found_in_the_shipped_raylib()
    {
        // Loading goes through the Raylib assembly, so the library is searched for as that binding
        // would search for it.
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library));
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Only the Linux x64 file can be read as ELF here; elsewhere the test ends after checking
        // that the library loads.
        if (!OperatingSystem.IsLinux() || !File.Exists(path))
        {
            return;
        }

        // One entry per name found, so a count of 4 means that none is missing.
        var symbols = ElfSymbols.Find(File.ReadAllBytes(path), ["InitWindow", "CloseWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"]);

        Assert.Equal(4, symbols.Count);
        // Two exported functions lie as far apart in memory as in the file's table.
        var apart = NativeLibrary.GetExport(library, "CloseWindow") - NativeLibrary.GetExport(library, "InitWindow");
        // The load address is in both exports and cancels out in the difference, which makes file
        // and memory comparable.
        Assert.Equal((long)(symbols["CloseWindow"] - symbols["InitWindow"]), (long)apart);
    }

    /// <summary>
    /// An empty file, an ELF signature with nothing after it and another format's header must give
    /// an empty result, not an exception from reading past the end.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F' })]
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0, 0, 0, 0, 0, 0 })]
    public void Anything_but_a_whole_ELF_file_yields_no_symbols(byte[] file) =>
        Assert.Empty(ElfSymbols.Find(file, ["InitWindow"]));
}
