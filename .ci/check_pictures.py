#!/usr/bin/env python3
"""Checks the screenshots of the CI's windowed runs.

    check_pictures.py CONTENT_FOLDER title=FILE area=FILE tint=FILE talk=FILE cave=FILE selector=FILE touch=FILE

title, area and touch (the start area with touch controls on) must not be one colour. The area also shows the minimap HUD in its upper left corner with the
player's cell explored: that cell's border in the area's minimap colour, its fill in half that colour, and the
unexplored cell beside it without either. tint is the developer room with two copies of one monster sprite (see the
object layer TintSamples of content/areas/VezuvuVizavavove_ChampionChallenge.tmj): tinted grey (0.5) the sprite
shows its texels as they are, tinted white (the peak of the monster hit pulse) every channel doubles, up to 255.
talk is the guide of MountainPath_Intro saying her first line (the talk pilot's last frame): the box's text panel
(the "entry" sprite's fill) stands above her, its title plate ("popup_header") above the panel holds the dark name
text, and the plate's left end shows her portrait (texels of her idle sprite).
cave is the dark cave BlueCave_West1 on arrival: black far from every light, the back wall lit beside the burning
torch. selector is the developer room after R: the follower grid of three rows of eight cells, each cell's lower
left corner the "entry" fill (the selected cell may glow brighter), and no cell beside or under the grid. Prints one
line a check, then "pictures: N passed, N failed"; exits 1 when a check failed.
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


# The selector's grid: cells 40 units apart round the point 4 units above the view's centre; a point 15 units left
# and below a cell's middle lies in its frame, clear of the monster standing on the cell.
SELECTOR_COLUMNS, SELECTOR_ROWS, SELECTOR_CELL = 8, 3, 40


def selector_corner(column, row):
    ux = (column - (SELECTOR_COLUMNS - 1) / 2) * SELECTOR_CELL - 15
    uy = 4 + ((SELECTOR_ROWS - 1) / 2 - row) * SELECTOR_CELL - 15
    return int(480 + 2 * ux), int(270 - 2 * uy)


def check_selector(path, content):
    picture = png.read(path)
    fill = centre_colour(content, "ui", "entry")
    cells = [(c, r) for r in range(SELECTOR_ROWS) for c in range(SELECTOR_COLUMNS)]
    filled = [cell for cell in cells if near(picture.pixel(*selector_corner(*cell))[:3], fill)]
    if len(filled) < len(cells) - 1:
        missing = [cell for cell in cells if cell not in filled]
        return False, f"{len(filled)} of {len(cells)} cells show the cell fill {fill}; missing {missing[:6]}"
    outside = [(-1, 0), (SELECTOR_COLUMNS, 0), (0, SELECTOR_ROWS), (SELECTOR_COLUMNS - 1, SELECTOR_ROWS)]
    stray = [cell for cell in outside if near(picture.pixel(*selector_corner(*cell))[:3], fill)]
    if stray:
        return False, f"cells beyond the {SELECTOR_ROWS} x {SELECTOR_COLUMNS} grid at {stray}"
    return True, f"{len(filled)} of {len(cells)} cells in {SELECTOR_ROWS} rows of {SELECTOR_COLUMNS}, none beyond"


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


# Sprites are drawn at their texel colour under the neutral grey tint, so fills can be matched exactly; the guide's
# feet stand on the path at this screen row.
TALK_GUIDE_FEET_Y = 445
TALK_TITLE_TEXT = (40, 36, 62)


def sprite_texels(content, atlas_name, sprite_name):
    folder = os.path.join(content, "gen", "sprites")
    atlas = json.load(open(os.path.join(folder, atlas_name + ".atlas.json"), encoding="utf-8"))
    sprite = next((s for s in atlas["sprites"] if s["name"] == sprite_name), None)
    if sprite is None:
        raise ValueError(f"sprite {atlas_name}/{sprite_name} is not in the generated atlas")
    sheet = png.read(os.path.join(folder, atlas.get("image", atlas_name + ".png")))
    return sprite, [sheet.pixel(sprite["x"] + i, sprite["y"] + j) for j in range(sprite["h"]) for i in range(sprite["w"])], sheet


def centre_colour(content, atlas_name, sprite_name):
    sprite, _, sheet = sprite_texels(content, atlas_name, sprite_name)
    return sheet.pixel(sprite["x"] + sprite["w"] // 2, sprite["y"] + sprite["h"] // 2)[:3]


def bounds_of(picture, colour, rows, columns):
    xs, ys = [], []
    for y in rows:
        for x in columns:
            if near(picture.pixel(x, y)[:3], colour):
                xs.append(x)
                ys.append(y)
    return (min(xs), min(ys), max(xs), max(ys), len(xs)) if xs else None


def check_talk(path, content):
    picture = png.read(path)
    if (picture.width, picture.height) != (960, 540):
        return False, f"the picture is {picture.width} x {picture.height}, not the 960 x 540 the pixel places assume"
    panel_colour = centre_colour(content, "ui", "entry")
    panel = bounds_of(picture, panel_colour, range(0, TALK_GUIDE_FEET_Y), range(picture.width))
    if panel is None or panel[2] - panel[0] < 300 or panel[3] - panel[1] < 30:
        return False, f"no text panel of at least 300 x 30 pixels in its fill {panel_colour} above the guide ({panel})"
    left, top, right, bottom, _ = panel
    if bottom >= TALK_GUIDE_FEET_Y - 40:
        return False, f"the text panel reaches row {bottom}, down over the guide standing at row {TALK_GUIDE_FEET_Y}"
    plate_colour = centre_colour(content, "ui", "popup_header")
    plate = bounds_of(picture, plate_colour, range(max(0, top - 40), top), range(left, right + 1))
    if plate is None or plate[4] < 150:
        return False, f"no title plate in {plate_colour} above the panel's top row {top} ({plate})"
    name = bounds_of(picture, TALK_TITLE_TEXT, range(plate[1], plate[3] + 1), range(plate[0], plate[2] + 1))
    if name is None or name[4] < 30:
        return False, f"the title plate holds no name text in {TALK_TITLE_TEXT}"
    _, texels, _ = sprite_texels(content, "keeper", "keeper_f_idle/0")
    # Only colours the box's own art never uses, so the plate's frame does not pass for a face.
    _, _, ui_sheet = sprite_texels(content, "ui", "popup_header")
    box_art = {ui_sheet.pixel(x, y)[:3] for y in range(ui_sheet.height) for x in range(ui_sheet.width)}
    looks = {c[:3] for c in texels if c[3] == 255} - box_art
    portrait = sum(1 for y in range(plate[1] - 8, plate[3] + 1) for x in range(max(0, plate[0] - 30), name[0])
                   if picture.pixel(x, y)[:3] in looks)
    if portrait < 20:
        return False, f"only {portrait} pixels of the guide's sprite left of her name on the plate; no portrait"
    return True, (f"panel {right - left + 1} x {bottom - top + 1} at ({left}, {top}) above the guide, plate with "
                  f"{name[4]} name pixels and {portrait} portrait pixels")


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
        ("talk: a line with portrait and name over the guide", "talk", lambda p: check_talk(p, content)),
        ("dark cave: black away from light, lit round the torch", "cave", lambda p: check_cave(p)),
        ("monster selector: three rows of eight cells", "selector", lambda p: check_selector(p, content)),
        ("area with touch controls on", "touch", lambda p: check_not_blank(p)),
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
