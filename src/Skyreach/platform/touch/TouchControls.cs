/*
 * Creates the touch interface entirely in code, with no prefab or scene asset. Each control is
 * made the same way: Element creates a tinted, rounded rectangle, Caption may put text on it, and
 * an input component is then attached and given the axis or button name it drives. Build makes the
 * root object with its canvas, while AddHelicopterControls adds a second set to an object that
 * already exists. Both enter their controls in the Elements list of the TouchControlsVisibility on
 * the root they fill. The class itself holds only colours, so everything built lives in the object
 * tree.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Platform.Touch;

/// <summary>
/// Lays out the flight's on-screen controls on their own canvas: the main stick (bottom left, "Mouse X" and
/// "Mouse Y"), yaw buttons ("Horizontal") and roll buttons ("RotateX") along the bottom, and the fire ("Fire1")
/// and switch-weapon ("Fire2") buttons at the bottom right. They work with the mouse as with a touch, and the
/// keyboard and gamepad bindings feed the same names alongside them.
/// </summary>
public static class TouchControls
{
    /// <summary>
    /// The low alpha lets the flight show through; the knob is more opaque so that it stands out on
    /// the stick's panel.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.35f);
    private static readonly Color Knob = new(0.95f, 0.95f, 0.95f, 0.7f);
    private static readonly Color Label = new(1f, 1f, 1f, 0.85f);
    private static readonly Color FireColor = new(0.85f, 0.25f, 0.18f, 0.55f);
    private static readonly Color LiftColor = new(0.2f, 0.6f, 0.35f, 0.55f);

    /// <summary>Builds the controls; returns the canvas object.</summary>
    public static GameObject Build(Transform? parent = null)
    {
        var root = new GameObject("TouchControls", typeof(RectTransform));
        if (parent != null) root.transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        Stretch((RectTransform)root.transform);

        // The corner radius is half the side (110 of 220), which makes the square a disc. Centred
        // at (170, 170) from the bottom left, it covers 60 to 280 on both axes.
        var stickObject = Element(root, "Stick", new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(220f, 220f), Panel, 110f);
        var knob = Element(stickObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), Knob, 45f);
        // The knob lies over the stick, so it is left out of raycasts and a press on it lands on
        // the stick's own image.
        knob.GetComponent<Image>()!.raycastTarget = false;
        // No axis names are set here, so this stick runs on the defaults of TouchStick.
        var stick = stickObject.AddComponent<TouchStick>();
        stick.Knob = (RectTransform)knob.transform;

        // Offsets run from the bottom centre: buttons 120 wide at -70 and 70 leave a gap of 20,
        // and rows 70 high at 60 and 150 leave 20 between them.
        AxisButton(root, "YawLeft", "YAW <", new Vector2(0.5f, 0f), new Vector2(-70f, 60f), "Horizontal", -1f);
        AxisButton(root, "YawRight", "YAW >", new Vector2(0.5f, 0f), new Vector2(70f, 60f), "Horizontal", 1f);
        AxisButton(root, "RollLeft", "ROLL <", new Vector2(0.5f, 0f), new Vector2(-70f, 150f), "RotateX", -1f);
        AxisButton(root, "RollRight", "ROLL >", new Vector2(0.5f, 0f), new Vector2(70f, 150f), "RotateX", 1f);

        // With the anchor at the bottom right, a negative x moves inward from the screen edge.
        var fire = Element(root, "Fire", new Vector2(1f, 0f), new Vector2(-130f, 130f), new Vector2(150f, 150f), FireColor, 75f);
        Caption(fire, "FIRE", 26);
        fire.AddComponent<TouchButton>().Button = "Fire1";

        var swap = Element(root, "SwitchWeapon", new Vector2(1f, 0f), new Vector2(-280f, 80f), new Vector2(110f, 60f), Panel, 14f);
        Caption(swap, "SWITCH", 18);
        swap.AddComponent<TouchButton>().Button = "Fire2";

        var visibility = root.AddComponent<TouchControlsVisibility>();
        // Runs after every control is created, since it lists the children present at that moment.
        // Only direct children are entered; knobs and labels sit beneath them.
        for (var i = 0; i < root.transform.childCount; i++) visibility.Elements.Add(root.transform.GetChild(i).gameObject);
        return root;
    }

    /// <summary>Adds the helicopter's on-screen controls under <paramref name="parent"/>: a stick for "Horizontal"
    /// (sideways) and "Vertical" (forward) at the bottom left, and held buttons "Lift" over "Down" at the
    /// bottom right.</summary>
    public static void AddHelicopterControls(Transform parent)
    {
        // The controls go directly onto the parent's own object. Each call creates a new set, so
        // call it once per parent.
        var root = parent.gameObject;
        var stickObject = Element(root, "HeliStick", new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(220f, 220f), Panel, 110f);
        var knob = Element(stickObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), Knob, 45f);
        knob.GetComponent<Image>()!.raycastTarget = false;
        var stick = stickObject.AddComponent<TouchStick>();
        stick.HorizontalAxis = "Horizontal";
        stick.VerticalAxis = "Vertical";
        stick.Knob = (RectTransform)knob.transform;

        var lift = Element(root, "Lift", new Vector2(1f, 0f), new Vector2(-110f, 250f), new Vector2(150f, 110f), LiftColor, 20f);
        Caption(lift, "LIFT", 26);
        lift.AddComponent<TouchButton>().Button = "Lift";
        var down = Element(root, "Down", new Vector2(1f, 0f), new Vector2(-110f, 110f), new Vector2(150f, 110f), Panel, 20f);
        Caption(down, "DOWN", 26);
        down.AddComponent<TouchButton>().Button = "Down";

        // A root from Build already has this component, so its list is extended; otherwise one is
        // added.
        var visibility = root.GetComponent<TouchControlsVisibility>() ?? root.AddComponent<TouchControlsVisibility>();
        visibility.Elements.AddRange(new[] { stickObject, lift, down });
    }

    private static void AxisButton(GameObject root, string name, string caption, Vector2 anchor, Vector2 position, string axis, float value)
    {
        var go = Element(root, name, anchor, position, new Vector2(120f, 70f), Panel, 14f);
        Caption(go, caption, 20);
        var button = go.AddComponent<TouchAxisButton>();
        button.Axis = axis;
        button.Value = value;
    }

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the actual size, and the centred pivot
    /// makes the position that of the element's middle.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        return go;
    }

    /// <summary>
    /// The label fills its parent so that centred text sits mid-button, and ignores raycasts so
    /// that presses reach the button's image.
    /// </summary>
    private static void Caption(GameObject parent, string text, int size)
    {
        var go = new GameObject("Label", typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        Stretch((RectTransform)go.transform);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Label;
        label.raycastTarget = false;
    }

    /// <summary>
    /// Anchors on opposite corners with zero offsets keep the rectangle equal to its parent's, even
    /// when that is resized.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }
}
