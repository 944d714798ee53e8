/*
 * Writes small JSON assets and templates to a temporary content folder, loads them through
 * ContentLibrary and checks the live objects built from them. One test follows a template to its
 * mesh, material and texture and on to the renderer's registration; the other follows a UI tree to
 * its final screen corners. Files refer to each other by path without the extension, so a renamed
 * file needs its references changed too. xUnit creates a new instance for each test, so the files
 * are written afresh and removed by Dispose.
 */
using System;
using System.Numerics;
using Flotilla.Engine.Tests.Content;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

/// <summary>The visual types are authorable from content by the field names documented for them.</summary>
public sealed class ContentAuthoringTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public ContentAuthoringTests()
    {
        // Eight pixels across two cells gives cells four pixels wide, so in row 0 pixel 0 has the
        // first colour and pixel 7 the second.
        _content.Write("assets/textures/checker.json", """
            { "asset": "Texture", "fields": { "width": 8, "height": 8, "pattern": "Checker", "color": "#FF0000", "secondColor": "#0000FF", "cells": 2 } }
            """);
        _content.Write("assets/materials/team.json", """
            { "asset": "Material", "fields": { "color": [1, 1, 1, 0.5], "mainTexture": "assets/textures/checker", "transparent": true } }
            """);
        // The cylinder is 3 long and is turned 90 degrees about Z, so it lies along X and reaches
        // past the box, which is only 2 wide.
        _content.Write("assets/meshes/crate.json", """
            { "asset": "Mesh", "fields": { "parts": [
              { "shape": "Box", "size": [2, 1, 2], "color": "#AA8844" },
              { "shape": "Cylinder", "position": [0, 1, 0], "rotation": [0, 0, 90], "size": [0.2, 3, 0.2], "segments": 6 } ] } }
            """);
        _content.Write("assets/sprites/panel.json", """{ "asset": "Sprite", "fields": { "shape": "RoundedRect", "cornerRadius": 12 } }""");
        _content.Write("templates/crate.json", """
            { "name": "Crate", "components": [
              { "type": "MeshFilter", "fields": { "_mesh": "assets/meshes/crate" } },
              { "type": "MeshRenderer", "fields": { "_sharedMaterials": ["assets/materials/team"], "_castShadows": false } } ] }
            """);
        // Anchors and pivot at (1, 1) pin the bar's top-right corner to that of its parent, and
        // the negative position moves it inwards from there.
        _content.Write("templates/hud.json", """
            { "name": "HUD", "components": [
                { "type": "RectTransform" },
                { "type": "Canvas", "fields": { "referenceResolution": [540, 960] } } ],
              "children": [ { "name": "Bar", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [200, 40], "_anchoredPosition": [-10, -20] } },
                { "type": "Image", "fields": { "sprite": "assets/sprites/panel", "type": "Filled", "_fillAmount": 0.25, "color": "#00FF00" } },
                { "type": "Button", "fields": { "interactable": false } } ] } ] }
            """);
    }

    [Fact]
    public void A_model_with_a_textured_material_loads_and_draws_from_its_parts()
    {
        // The runtime comes first, because instantiating the template creates objects in it.
        using var t = new TestRuntime();
        var library = new ContentLibrary(_content.Root);
        var crate = EngineObject.Instantiate(library.LoadTemplate("templates/crate"));
        var renderer = crate.GetComponent<MeshRenderer>()!;
        // The mesh comes from the MeshFilter on the same object, which names the asset; the
        // renderer itself only lists materials.
        var mesh = renderer.drawnMesh!;
        Assert.Equal(3f, mesh.bounds.size.X, 3); // the rolled cylinder sticks out sideways
        Assert.False(renderer.castShadows);
        var material = renderer.sharedMaterial!;
        Assert.True(material.transparent);
        Assert.Equal(0.5f, material.color.a);
        Assert.Equal(Color.red, material.mainTexture!.GetPixel(0, 0));
        Assert.Equal(Color.blue, material.mainTexture.GetPixel(7, 0));
        // Loading the same path again must return the same instance, so the library shares one
        // material among all its users.
        Assert.Same(material, library.LoadAsset<Material>("assets/materials/team"));
        // Instantiating alone must register the renderer with the runtime, with no frame run in
        // between.
        Assert.Contains(renderer, t.Runtime.Rendering.renderers);
    }

    [Fact]
    public void A_ui_tree_lays_out_from_its_authored_anchors_and_keeps_its_fill()
    {
        using var t = new TestRuntime();
        var library = new ContentLibrary(_content.Root);
        var hud = EngineObject.Instantiate(library.LoadTemplate("templates/hud"));
        var bar = hud.transform.Find("Bar")!;
        var image = bar.gameObject.GetComponent<Image>()!;
        Assert.Equal(0.25f, image.fillAmount);
        Assert.Equal(12f, image.sprite!.cornerRadius);
        Assert.False(bar.gameObject.GetComponent<Button>()!.interactable);

        // Top-right corner 10 px in from the right and 20 px down from the top of a 540×960 screen.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Fills the caller's span; index 0 is the bottom-left corner and index 2 the top-right.
        image.rectTransform.GetWorldCorners(corners);
        // 540 - 10 = 530 and 960 - 20 = 940. The screen equals the canvas's reference resolution,
        // so no scaling enters into it.
        Assert.Equal(new Vector3(530f, 940f, 0f), corners[2]);
        // The size of 200 by 40 is taken off the top-right corner: 530 - 200 = 330 and 940 - 40 =
        // 900.
        Assert.Equal(new Vector3(330f, 900f, 0f), corners[0]);
    }

    public void Dispose() => _content.Dispose();
}
