#!/usr/bin/env python3
"""Draws the loading panel's bouncing mascots for the drink and the fries (the burger has its own frames,
game/loading-spinner-*.svg): the food just made, as it is served (the station's clear cup with its lid, the
fries box with the station's fries), wearing the burger mascot's happy face. Run from the repository root,
after tools/DrinkArt and tools/EatingArt:

    python3 tools/LoadingArt/make_loading_art.py
"""
import os
import re
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "DrinkArt"))
import served_drink  # noqa: E402

ASSETS = os.path.join("src", "Game", "Assets")
GAME = os.path.join(ASSETS, "game")


def face():
    """The burger mascot's face (its eyes, cheeks and open smile), centred on its nose."""
    text = open(os.path.join(GAME, "loading-spinner-01.svg"), encoding="utf-8").read()
    start = text.index('<g id="face">')
    end = text.index("</g>", start) + len("</g>")
    return text[start:end]


def nested(path, prefix, x, y, w, h, drop=None):
    """Another picture drawn into a box, its ids made its own."""
    text = open(path, encoding="utf-8").read()
    box = re.search(r'viewBox="([^"]+)"', text).group(1)
    inner = text[text.index(">", text.index("<svg")) + 1:text.rindex("</svg>")]
    inner = re.sub(r"<!--.*?-->", "", inner, flags=re.S)
    if drop:
        inner = re.sub(drop, "", inner)
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{prefix}{m.group(1)}"', inner)
    inner = re.sub(r"url\(#([^)]+)\)", lambda m: f"url(#{prefix}{m.group(1)})", inner)
    inner = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{prefix}{m.group(1)}"', inner)
    inner = "\n".join(line for line in inner.strip().splitlines() if line.strip())
    return f'<svg x="{x}" y="{y}" width="{w}" height="{h}" viewBox="{box}">\n{inner}\n</svg>'


def mascot(name, what, food, face_at, face_scale):
    return f'''<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 240 240" width="240" height="240">
  <!-- Loading animation: {what}, the food just made, bouncing on the spot (made by tools/LoadingArt). -->
  <g id="{name}">
    <ellipse cx="120" cy="222" rx="70" ry="8" fill="#4a2c1a" opacity="0.22"/>
{food}
    <g transform="translate({face_at[0]} {face_at[1]}) scale({face_scale})">
{face()}
    </g>
  </g>
</svg>
'''


def backdrop_with_badge(name, what, badge):
    """The panel's backdrop (game/loading-bg.svg) with the chef hat's burger badge swapped for another food."""
    text = open(os.path.join(GAME, "loading-bg.svg"), encoding="utf-8").read()
    start = text.index('<g id="badge-burger">')
    text = text[:start] + badge + text[served_drink.group_end(text, start):]
    text = text.replace("a smiling chef hat.", f"a smiling chef hat wearing {what} (made by tools/LoadingArt from loading-bg.svg).", 1)
    open(os.path.join(GAME, name + ".svg"), "w", encoding="utf-8").write(text)


def drinks():
    """The liquids the drink station pours (src/Game/Assets/drink/liquid-*.svg)."""
    return sorted(f[:-len(".svg")] for f in os.listdir(served_drink.DRINK) if re.fullmatch(r"liquid-[a-z]+\.svg", f))


def main():
    # The served drink, 200 high, its cup's middle where the face goes; one for each drink the station pours,
    # so the panel shows the drink just made.
    for liquid in drinks():
        name = liquid[len("liquid-"):]
        drink = served_drink.served("drink", "ld", 120 - 50.3, 20, 200, liquid)
        open(os.path.join(GAME, f"loading-drink-{name}.svg"), "w", encoding="utf-8").write(
            mascot("loading-drink", f"the {name} drink", drink, (120, 168), 0.62))
        backdrop_with_badge(f"loading-bg-drink-{name}", f"the {name} drink",
                            served_drink.served("badge-drink", "bgd", -38, -70, 150, liquid))
    # The full fries box without its star, where the face goes instead.
    box = nested(os.path.join(ASSETS, "fries", "box-straight-6.svg"), "lf", 43, 12, 155, 200,
                 drop=r'<polygon points="0,16[^>]*/>')
    open(os.path.join(GAME, "loading-fries.svg"), "w", encoding="utf-8").write(
        mascot("loading-fries", "the fries", box, (121, 166), 0.7))
    # The hat's badge, standing inside the hat's band (from about -72 to 82 in the badge's units).
    backdrop_with_badge("loading-bg-fries", "the fries",
                        f'<g id="badge-fries">{nested(os.path.join(ASSETS, "fries", "box-straight-6.svg"), "bgf", -58, -70, 116, 150)}</g>')


if __name__ == "__main__":
    main()
