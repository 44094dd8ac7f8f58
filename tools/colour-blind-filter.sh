#!/usr/bin/env bash
# Shows a screenshot as red- or green-blind eyes see it (Machado, Oliveira and Fernandes 2009,
# full severity), applied in linear light with ImageMagick (Debian: apt-get install imagemagick).
# Usage: tools/colour-blind-filter.sh IN.png OUT-BASE   -> OUT-BASE-deuteranopia.png, OUT-BASE-protanopia.png
set -euo pipefail
in=${1:?usage: colour-blind-filter.sh IN.png OUT-BASE}; base=${2:?usage: colour-blind-filter.sh IN.png OUT-BASE}
deuteranopia="0.367322 0.860646 -0.227968 0.280085 0.672501 0.047413 -0.011820 0.042940 0.968881"
protanopia="0.152286 1.052583 -0.204868 0.114503 0.786281 0.099216 -0.003882 -0.048116 1.051998"
convert "$in" -colorspace RGB -color-matrix "$deuteranopia" -colorspace sRGB "$base-deuteranopia.png"
convert "$in" -colorspace RGB -color-matrix "$protanopia" -colorspace sRGB "$base-protanopia.png"
echo "$base-deuteranopia.png $base-protanopia.png"
