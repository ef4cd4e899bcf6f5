namespace Felinora.Runtime.Scripting;

/// <summary>What a step of a scripted play does.</summary>
public enum PlayStepKind
{
    /// <summary><c>click NAME</c>: press and release the pointer on the middle of an active object.</summary>
    Click,

    /// <summary><c>tap NAME</c>: press and release the pointer on the middle of an active object within one frame.</summary>
    Tap,

    /// <summary><c>drag NAME DX DY</c>: press on an object, move the pointer by DX, DY over a few frames, release.</summary>
    Drag,

    /// <summary><c>type NAME TEXT</c>: click an input field, then type the text.</summary>
    Type,

    /// <summary><c>key KEY</c>: press and release a key.</summary>
    Key,

    /// <summary><c>axis H V SECONDS</c>: hold the "Horizontal" and "Vertical" axes for some real seconds.</summary>
    Axis,

    /// <summary><c>wait SECONDS</c>: let real seconds pass while frames keep running.</summary>
    Wait,

    /// <summary><c>frames N</c>: let N frames run.</summary>
    Frames,

    /// <summary><c>scene NAME</c>: wait until that scene is the active one.</summary>
    Scene,

    /// <summary><c>expect-text NAME TEXT</c>: the first text widget on the object or its children shows exactly TEXT.</summary>
    ExpectText,

    /// <summary><c>expect-active NAME true|false</c>: whether an active object of that name exists.</summary>
    ExpectActive,

    /// <summary><c>screenshot PATH</c>: save the last drawn frame as a PNG.</summary>
    Screenshot,

    /// <summary><c>quit</c>: end the play; the program quits.</summary>
    Quit,

    /// <summary><c>hold KEY SECONDS</c>: hold a key down for some real seconds (an arrow to walk).</summary>
    Hold,

    /// <summary><c>pad BUTTON</c>: press and release a gamepad button.</summary>
    Pad,

    /// <summary><c>stick H V SECONDS</c>: lean the gamepad's left stick for some real seconds.</summary>
    Stick,

    /// <summary><c>tab-to NAME</c>: press Tab until the keys' focus is on NAME.</summary>
    TabTo,

    /// <summary><c>pad-to NAME</c>: press the gamepad's right shoulder button until the focus is on NAME.</summary>
    PadTo,

    /// <summary><c>expect-focus NAME</c>: the keys' focus is on the object NAME.</summary>
    ExpectFocus,
}
