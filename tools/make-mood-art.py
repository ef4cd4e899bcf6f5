#!/usr/bin/env python3
"""Makes the cats' mood pictures (cats/<look>_sit_<mood>.svg) from their sitting pictures (cats/<look>_sit.svg).

The sitting picture is the content cat. Each other mood keeps the cat's coat and pose and changes its face (eyes,
brows, mouth), and adds a thought bubble holding the icon of the need the cat wants, so a hungry cat reads at a
glance from across the room. Run it from the repository's root after a sitting picture changes:

    python3 tools/make-mood-art.py
"""
import pathlib
import re

ART = pathlib.Path(__file__).resolve().parent.parent / "src" / "Felinora" / "assets" / "art"
CATS = ["miele", "pepe", "luna", "tigre"]
OUTLINE = "#5b3a29"

# The sitting pose's two eyes (iris ellipse, pupil, two highlights each) and its smile, as the art draws them.
EYES = re.compile(r'<ellipse cx="110" cy="58" rx="7" ry="8.5" fill="(#[0-9a-f]{6})"[^>]*/>.*?<circle cx="139.6" cy="61.4" r="1.1" fill="#ffffff"/>', re.S)
SMILE = '<path d="M124,75 q3,4 6,0 q3,4 6,0" fill="none" stroke="#5b3a29" stroke-width="2.2" stroke-linecap="round"/>'
HEAD = re.compile(r'<ellipse cx="122" cy="56" rx="40" ry="34" fill="(#[0-9a-f]{6})"/>')


def icon_body(name):
    """The inside of an icon's svg element, to be placed in the bubble."""
    text = (ART / "icons" / (name + ".svg")).read_text()
    return re.sub(r"^.*?<svg[^>]*>|</svg>\s*$", "", text, flags=re.S)


def light(colour):
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    return 0.299 * r + 0.587 * g + 0.114 * b > 110


def eye(cx, iris, kind):
    """One eye of a mood, centred on cx (the sitting pose's eyes sit at y 58)."""
    if kind == "pleading":
        # Wide and looking up: a big pupil high in the eye, bright highlights.
        return (f'<ellipse cx="{cx}" cy="58" rx="7.5" ry="9" fill="{iris}" stroke="{OUTLINE}" stroke-width="2.5"/>'
                f'<ellipse cx="{cx + 0.4}" cy="56" rx="4.6" ry="6.4" fill="#3b2a22"/>'
                f'<circle cx="{cx + 2.4}" cy="52.6" r="2.8" fill="#ffffff"/><circle cx="{cx - 2.2}" cy="59.4" r="1.4" fill="#ffffff"/>')
    if kind == "droopy":
        # Heavy lids: the lower half of the eye under a lid line that sags outwards.
        return (f'<path d="M{cx - 7},57 A7,7 0 0,0 {cx + 7},57 Z" fill="{iris}" stroke="{OUTLINE}" stroke-width="2.5" stroke-linejoin="round"/>'
                f'<path d="M{cx - 3},57 A3,5 0 0,0 {cx + 3},57 Z" fill="#3b2a22"/>'
                f'<path d="M{cx - 8},56 Q{cx},53 {cx + 8},56" fill="none" stroke="{OUTLINE}" stroke-width="2.8" stroke-linecap="round"/>')
    if kind == "flat":
        # Bored: half-shut, level lids.
        return (f'<path d="M{cx - 7},58 A7,6 0 0,0 {cx + 7},58 Z" fill="{iris}" stroke="{OUTLINE}" stroke-width="2.5" stroke-linejoin="round"/>'
                f'<path d="M{cx - 3},58 A3,4.5 0 0,0 {cx + 3},58 Z" fill="#3b2a22"/>'
                f'<path d="M{cx - 8.5},58 H{cx + 8.5}" stroke="{OUTLINE}" stroke-width="3" stroke-linecap="round"/>')
    # Squeezed shut against a smell: > and < marks.
    d = 1 if cx < 126 else -1
    return (f'<path d="M{cx - 6 * d},52 L{cx + 5 * d},58 L{cx - 6 * d},64" fill="none" stroke="{OUTLINE}" '
            f'stroke-width="3.2" stroke-linecap="round" stroke-linejoin="round"/>')


def brows(fur):
    # Worried brows, raised at the inner ends; drawn light on a dark coat so they still show.
    colour = OUTLINE if light(fur) else "#fde6c8"
    return (f'<path d="M101,45 Q108,41 116,40.5 M136,40.5 Q144,41 151,45" fill="none" stroke="{colour}" '
            f'stroke-width="3" stroke-linecap="round"/>')


MOUTHS = {
    # A little "o": meowing for food.
    "hungry": '<ellipse cx="130" cy="78" rx="4.2" ry="5" fill="#e8707f" stroke="#5b3a29" stroke-width="2.2"/>',
    # Panting, the tongue out.
    "thirsty": '<path d="M124,75 q6,4 12,0" fill="none" stroke="#5b3a29" stroke-width="2.2" stroke-linecap="round"/>'
               '<path d="M127,76.5 q3,9 6,0 z" fill="#f2959f" stroke="#5b3a29" stroke-width="2" stroke-linejoin="round"/>',
    # A flat line.
    "bored": '<path d="M125,77 h10" stroke="#5b3a29" stroke-width="2.4" stroke-linecap="round"/>',
    # A wobbly frown.
    "litter": '<path d="M123,79 q3.5,-4 7,0 q3.5,-4 7,0" fill="none" stroke="#5b3a29" stroke-width="2.4" stroke-linecap="round"/>',
}

EYE_KIND = {"hungry": "pleading", "thirsty": "droopy", "bored": "flat", "litter": "squeezed"}
ICON = {"hungry": "food", "thirsty": "water", "bored": "toy", "litter": "litter"}


def extras(mood):
    if mood == "thirsty":
        # A drop of sweat by the brow.
        return ('<path d="M160,30 q6,9 0,12 q-6,-3 0,-12 z" fill="#92cde6" stroke="#5b3a29" stroke-width="2" '
                'stroke-linejoin="round"/>')
    if mood == "litter":
        # Wavy smell lines rising from behind the cat.
        return ('<path d="M168,120 q-6,-7 0,-14 q6,-7 0,-14 M180,126 q-6,-7 0,-14 q6,-7 0,-14" fill="none" '
                'stroke="#9ccf9a" stroke-width="4" stroke-linecap="round"/>')
    if mood == "bored":
        # A sigh.
        return '<path d="M150,86 q8,0 10,6 q-4,4 -10,1" fill="#fffdf8" stroke="#5b3a29" stroke-width="2" stroke-linejoin="round"/>'
    return ""


def bubble(mood):
    """A thought bubble in the picture's empty top-left corner, its trail of puffs leading to the cat's head."""
    return ('<g stroke="#5b3a29" stroke-width="3" stroke-linejoin="round">'
            '<path d="M18,8 H60 Q74,8 74,22 V38 Q74,52 60,52 H18 Q4,52 4,38 V22 Q4,8 18,8 Z" fill="#fffdf8"/>'
            '<circle cx="74" cy="60" r="5" fill="#fffdf8"/><circle cx="82" cy="68" r="3" fill="#fffdf8" stroke-width="2.5"/>'
            '</g>'
            f'<g transform="translate(20,11) scale(0.59)">{icon_body(ICON[mood])}</g>')


def mood_picture(sit, mood):
    fur = HEAD.search(sit).group(1)
    match = EYES.search(sit)
    if match is None or SMILE not in sit:
        raise SystemExit("the sitting picture's face is not the one this script knows")
    iris = match.group(1)
    face = eye(110, iris, EYE_KIND[mood]) + eye(142, iris, EYE_KIND[mood]) + brows(fur)
    text = sit[:match.start()] + face + sit[match.end():]
    text = text.replace(SMILE, MOUTHS[mood])
    return text.replace("</svg>", extras(mood) + bubble(mood) + "\n</svg>")


def main():
    for cat in CATS:
        sit = (ART / "cats" / (cat + "_sit.svg")).read_text()
        for mood in EYE_KIND:
            (ART / "cats" / f"{cat}_sit_{mood}.svg").write_text(mood_picture(sit, mood))


if __name__ == "__main__":
    main()
