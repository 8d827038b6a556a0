#!/usr/bin/env python3
"""Draws the drink as it is served (the station's clear cup, full, with its lid and straw) into the pictures
that show a drink away from the station: the menu board's card, the food button and the tray's empty place,
so a drink looks the same wherever it appears. It puts the station's own parts (src/Game/Assets/drink/cup-*.svg
and a liquid) in the places the finished drink gives them, in place of the group named in each file.
Run from the repository root, after make_drink_art.py:

    python3 tools/DrinkArt/served_drink.py
"""
import os
import re

DRINK = os.path.join("src", "Game", "Assets", "drink")
GAME = os.path.join("src", "Game", "Assets", "game")
LIQUID = "liquid-strawberry"

# The finished drink's parts, in drawing order: (picture, x, y, width, height) in a frame 150 wide and 298
# high (the cup 130x190 with the drink inside it up to its full mark, the froth on top, the lid over the rim).
PARTS = [
    ("cup-back", 10, 108, 130, 190),
    (LIQUID, 23, 141, 104, 142),
    ("cup-glass", 10, 108, 130, 190),
    ("cup-surface", 23, 130, 104, 22),
    ("cup-lid", 0, 0, 150, 125),
]
FRAME = (150, 298)


def part(name, x, y, w, h, prefix):
    text = open(os.path.join(DRINK, name + ".svg"), encoding="utf-8").read()
    box = re.search(r'viewBox="([^"]+)"', text).group(1)
    inner = text[text.index(">", text.index("<svg")) + 1:text.rindex("</svg>")]
    inner = re.sub(r"<!--.*?-->", "", inner, flags=re.S)
    # Ids of one part must not meet another's in the same file.
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{prefix}{m.group(1)}"', inner)
    inner = re.sub(r"url\(#([^)]+)\)", lambda m: f"url(#{prefix}{m.group(1)})", inner)
    inner = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{prefix}{m.group(1)}"', inner)
    inner = "\n".join(line for line in inner.strip().splitlines() if line.strip())
    return (f'<svg id="{prefix}part" x="{x}" y="{y}" width="{w}" height="{h}" viewBox="{box}" preserveAspectRatio="none">\n'
            f"{inner}\n</svg>")


def served(group_id, prefix, left, top, height, liquid=LIQUID):
    """The served drink as a group named group_id, its frame's top-left at (left, top), so high, filled with liquid."""
    scale = height / FRAME[1]
    parts = [(liquid if n == LIQUID else n, x, y, w, h) for n, x, y, w, h in PARTS]
    body = "\n".join(part(n, x, y, w, h, f"{prefix}{i}-") for i, (n, x, y, w, h) in enumerate(parts))
    return (f'<g id="{group_id}" transform="translate({left:.1f} {top:.1f}) scale({scale:.4f})">\n'
            f"<!-- The station's cup, served: drink/cup-back, {liquid}, cup-glass, cup-surface and cup-lid. -->\n"
            f"{body}\n</g>")


def group_end(text, start):
    """Where the group opened at start closes: the closing tag that balances its opening one."""
    depth = 0
    for m in re.finditer(r"<g\b[^>]*?(/?)>|</g>", text[start:]):
        if m.group(0) == "</g>":
            depth -= 1
        elif not m.group(1):
            depth += 1
        if depth == 0:
            return start + m.end()
    raise ValueError("unbalanced group")


def replace_group(path, group_id, new):
    text = open(path, encoding="utf-8").read()
    start = text.index(f'<g id="{group_id}"')
    open(path, "w", encoding="utf-8").write(text[:start] + new + text[group_end(text, start):])


def main():
    # The food button's icon and the menu board's card: in the frame of the paper cup they replace (120 wide,
    # from 116 above to 92 below its point).
    replace_group(os.path.join(GAME, "btn-drink.svg"), "cup", served("cup", "bd", -60 * 0.88, -116, 208))
    for board in ("choose-food-bg.svg", "menu-board.svg"):
        replace_group(os.path.join(GAME, board), "menu-drink", served("menu-drink", "md", -60 * 0.88, -116, 208))


if __name__ == "__main__":
    main()
