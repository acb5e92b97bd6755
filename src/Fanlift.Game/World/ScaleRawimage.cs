using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Game.World;

/// <summary>
/// Gives an on-screen pedal a pressed look: the image squashes vertically while its button is held and springs
/// back, more slowly, once it is let go.
/// </summary>
public sealed class ScaleRawimage : Behaviour
{
    private const float Pressed = 0.2f;
    private const float Released = 0.5f;
    private const float ReleasedEnough = 0.49f;

    public float input = Released;
    public float sensitivity = 5f;
    public float gravity = 2f;
    public float scaleY = 0.5f;

    /// <summary>The button the image belongs to; its pointer being down is the held state.</summary>
    public Button? UI;

    protected override void Start()
    {
        input = Released;
        scaleY = 0.5f;
        UI = GetComponent<Button>();
    }

    protected override void Update()
    {
        var held = UI.IsAlive() && UI!.isPointerDown;
        if (held)
        {
            if (input > Pressed)
            {
                input -= Time.deltaTime * sensitivity;
                transform.localScale = new Vector3(1f, scaleY + input, 1f);
            }
        }
        else if (input < ReleasedEnough)
        {
            input += Time.deltaTime * gravity;
            transform.localScale = new Vector3(1f, scaleY + input, 1f);
        }

        // The scale was written before this clamp and is left as it is, so the last step's overshoot shows; how
        // far depends on the frame time, and the game runs at 60 frames a second.
        if (input < Pressed)
        {
            input = Pressed;
        }
        if (input > Released)
        {
            input = Released;
        }
    }
}
