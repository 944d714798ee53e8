/*
 * Builds the scene that UI tests run in. The constructor starts a runtime, sets its screen size,
 * points its input at a scripted source and creates the root canvas. Add hangs components under
 * that canvas, and Click plays a press and a release through the input over two frames. Disposing
 * the fixture disposes the runtime.
 */
using System.Numerics;
using Flotilla.Testing;

namespace Flotilla.Engine.Tests.UI;

/// <summary>A headless runtime with a scripted pointer and one overlay canvas.</summary>
internal sealed class UiFixture : System.IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Test = new TestRuntime();
        Test.Runtime.Screen.width = width;
        Test.Runtime.Screen.height = height;
        Source = new ScriptedInputSource();
        Test.Runtime.Input.source = Source;
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
    }

    public TestRuntime Test { get; }

    public ScriptedInputSource Source { get; }

    public Canvas Canvas { get; }

    public GameRuntime Runtime => Test.Runtime;

    public T Add<T>(string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
        where T : Component, new()
    {
        var go = new GameObject(name);
        // The object stays inactive while it is put together, so its parent, anchors and size are
        // set before the new component becomes active.
        go.SetActive(false);
        go.transform.SetParent(parent ?? Canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        var c = go.AddComponent<T>();
        go.SetActive(true);
        rt.anchoredPosition = anchoredPosition;
        return c;
    }

    /// <summary>Presses at a screen pixel for one frame, then releases at another (default: the same) on the next.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Source.PointerDown(at);
        Test.Frames(1);
        // The pointer moves before the release, so a different releaseAt lets go away from where
        // the press began.
        Source.pointerPosition = releaseAt ?? at;
        Source.PointerUp();
        Test.Frames(1);
    }

    public void Dispose() => Test.Dispose();
}
