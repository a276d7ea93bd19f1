#!/usr/bin/env python3
"""Checks the screenshots of the CI's windowed runs.

    check_pictures.py CONTENT_FOLDER title=FILE area=FILE tint=FILE cave=FILE

title and area must not be one colour. The area also shows the minimap HUD in its upper left corner with the
player's cell explored: that cell's border in the area's minimap colour, its fill in half that colour, and the
unexplored cell beside it without either. tint is the developer room with two copies of one monster sprite (see the
object layer TintSamples of content/areas/VezuvuVizavavove_ChampionChallenge.tmj): tinted grey (0.5) the sprite
shows its texels as they are, tinted white (the peak of the monster hit pulse) every channel doubles, up to 255.
cave is the dark cave BlueCave_West1 on arrival: black far from every light, the back wall lit beside the burning
torch. Prints one line a check, then "pictures: N passed, N failed"; exits 1 when a check failed.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import png  # noqa: E402

TOLERANCE = 2

# The sprite of both copies, and a texel in the middle of a flat 9 x 9 area of it.
SPRITE_ATLAS, SPRITE_NAME = "monsters", "terradrile_idle/0"
TEXEL = (39, 22)
FLAT_RADIUS = 4

# Where that texel lands on the 960 x 540 screenshot: the room fills the view at 2 screen pixels a unit, so
# screen = (2 x, 540 - 2 y); the copies stand at (120, 200) and (360, 200), the 78 x 44 sprite centred on them.
NEUTRAL_PIXEL = (241, 141)
WHITE_PIXEL = (721, 141)


# The HUD's window is centred on (41, 237) with the player's cell in the middle; a cell is 8 units with a 1-unit
# border, so on the screenshot the border's left column is at x 72, the fill at 74 .. 89, and the cell to the left
# (unexplored on arrival) at 56 .. 71.
HUD_AREA = "MountainPath"
HUD_BORDER_PIXEL = (72, 66)
HUD_FILL_PIXEL = (76, 72)
HUD_UNEXPLORED_PIXEL = (62, 66)


# The dark cave fills the view from its lower-left corner on arrival (the player starts at its left wall), so a
# world point (x, y) is at screen (2 x, 540 - 2 y). One back-wall tile 1.5 tiles up and right of the burning torch at
# (80, 64) is in its full light; one more than 12 tiles from both torches gets none.
CAVE_LIT_POINT = (104, 88)
CAVE_DARK_POINT = (400, 200)
CAVE_BLOCK = 6
CAVE_LIT_MEAN = 20


def cave_block(picture, point):
    cx, cy = 2 * point[0], 540 - 2 * point[1]
    r = CAVE_BLOCK
    return [max(picture.pixel(x, y)[:3]) for x in range(cx - r, cx + r) for y in range(cy - r, cy + r)]


def check_cave(path):
    picture = png.read(path)
    if (picture.width, picture.height) != (960, 540):
        return False, f"the picture is {picture.width} x {picture.height}, not the 960 x 540 the pixel places assume"
    dark = max(cave_block(picture, CAVE_DARK_POINT))
    lit = cave_block(picture, CAVE_LIT_POINT)
    mean = sum(lit) / len(lit)
    if dark > TOLERANCE:
        return False, f"the cave far from the torches shows a channel of {dark} around world {CAVE_DARK_POINT}, expected black"
    if mean < CAVE_LIT_MEAN:
        return False, f"the back wall beside the burning torch averages {mean:.1f} around world {CAVE_LIT_POINT}, expected lit (>= {CAVE_LIT_MEAN})"
    return True, f"black around world {CAVE_DARK_POINT}; lit (mean {mean:.1f}) beside the torch around {CAVE_LIT_POINT}"


def area_colour(content, area):
    template = json.load(open(os.path.join(content, "templates", "areas", area + ".json"), encoding="utf-8"))
    value = next(c["MinimapColor"] for c in template["components"] if c["kind"] == "MapArea").lstrip("#")
    return tuple(int(value[i:i + 2], 16) for i in (0, 2, 4))


def check_hud(path, content):
    colour = area_colour(content, HUD_AREA)
    half = tuple(round(c / 2) for c in colour)
    picture = png.read(path)
    if (picture.width, picture.height) != (960, 540):
        return False, f"the picture is {picture.width} x {picture.height}, not the 960 x 540 the pixel places assume"
    border, fill, unexplored = (picture.pixel(*p)[:3] for p in (HUD_BORDER_PIXEL, HUD_FILL_PIXEL, HUD_UNEXPLORED_PIXEL))
    if not near(border, colour):
        return False, f"the player's cell border shows {border} at {HUD_BORDER_PIXEL}, expected the area colour {colour}"
    if not near(fill, half):
        return False, f"the player's cell fill shows {fill} at {HUD_FILL_PIXEL}, expected half the area colour {half}"
    if near(unexplored, colour) or near(unexplored, half):
        return False, f"the unexplored cell at {HUD_UNEXPLORED_PIXEL} is drawn ({unexplored})"
    return True, f"player's cell drawn in {colour} with fill {half}; the unexplored neighbour is not"


def texel_colour(content):
    folder = os.path.join(content, "gen", "sprites")
    atlas = json.load(open(os.path.join(folder, SPRITE_ATLAS + ".atlas.json"), encoding="utf-8"))
    sprite = next((s for s in atlas["sprites"] if s["name"] == SPRITE_NAME), None)
    if sprite is None:
        raise ValueError(f"sprite {SPRITE_ATLAS}/{SPRITE_NAME} is not in the generated atlas")
    sheet = png.read(os.path.join(folder, atlas.get("image", SPRITE_ATLAS + ".png")))
    x, y = sprite["x"] + TEXEL[0] - sprite.get("ox", 0), sprite["y"] + TEXEL[1] - sprite.get("oy", 0)
    colour = sheet.pixel(x, y)
    r = FLAT_RADIUS
    if any(sheet.pixel(x + i, y + j) != colour for i in range(-r, r + 1) for j in range(-r, r + 1)):
        raise ValueError(f"texel {TEXEL} of {SPRITE_NAME} is no longer inside a flat area; pick another texel")
    if colour[3] != 255:
        raise ValueError(f"texel {TEXEL} of {SPRITE_NAME} is not opaque")
    return colour[:3]


def near(a, b):
    return all(abs(x - y) <= TOLERANCE for x, y in zip(a, b))


def check_not_blank(path):
    picture = png.read(path)
    if picture.colour_count() <= 1:
        return False, f"the {picture.width} x {picture.height} picture is blank (one colour)"
    return True, f"{picture.width} x {picture.height} picture with more than one colour"


def check_tint(path, content, which):
    texel = texel_colour(content)
    picture = png.read(path)
    if (picture.width, picture.height) != (960, 540):
        return False, f"the picture is {picture.width} x {picture.height}, not the 960 x 540 the pixel places assume"
    if which == "neutral":
        got = picture.pixel(*NEUTRAL_PIXEL)[:3]
        if near(got, texel):
            return True, f"grey-tinted sprite shows its texel {texel} at {NEUTRAL_PIXEL}"
        return False, f"grey-tinted sprite shows {got} at {NEUTRAL_PIXEL}, expected its texel {texel} (+/-{TOLERANCE})"
    expected = tuple(min(255, 2 * c) for c in texel)
    got = picture.pixel(*WHITE_PIXEL)[:3]
    if near(got, expected):
        return True, f"white-tinted sprite shows {got} = min(255, 2 x texel {texel}) at {WHITE_PIXEL}"
    why = ""
    if near(got, texel):
        why = ": it looks the same as the grey copy, so the renderer clamps the doubled tint instead of doubling the texel"
    return False, f"white-tinted sprite shows {got} at {WHITE_PIXEL}, expected min(255, 2 x texel {texel}) = {expected} (+/-{TOLERANCE}){why}"


def main(argv):
    if len(argv) < 2:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    content, files = argv[0], dict(a.split("=", 1) for a in argv[1:])
    checks = [
        ("title", "title", lambda p: check_not_blank(p)),
        ("area with the player", "area", lambda p: check_not_blank(p)),
        ("minimap HUD over the area", "area", lambda p: check_hud(p, content)),
        ("tint: neutral grey", "tint", lambda p: check_tint(p, content, "neutral")),
        ("tint: white peak", "tint", lambda p: check_tint(p, content, "white")),
        ("dark cave: black away from light, lit round the torch", "cave", lambda p: check_cave(p)),
    ]
    passed = failed = 0
    for name, key, check in checks:
        path = files.get(key)
        try:
            if not path or not os.path.isfile(path):
                ok, message = False, f"screenshot {path or key} was not written"
            else:
                ok, message = check(path)
        except (OSError, ValueError, KeyError) as error:
            ok, message = False, str(error)
        print(f"picture {'ok' if ok else 'FAILED'} - {name}: {message}")
        passed, failed = passed + ok, failed + (not ok)
    print(f"pictures: {passed} passed, {failed} failed")
    return 0 if failed == 0 else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
