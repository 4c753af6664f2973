#!/usr/bin/env bash
# The player's downloads: one archive per platform, each holding one folder, XianTu/, that a player
# unpacks anywhere and starts (XianTu, or XianTu.exe on Windows) with nothing else installed, and
# SHA256SUMS beside them. linux-x64 is compiled to native code ahead of time; the ahead-of-time
# compiler cannot target another operating system from Linux, so win-x64 and osx-arm64 carry the
# .NET runtime in the folder (trimmed, compiled ahead as one ReadyToRun image), as the project's
# Release settings say. The Linux folder also holds xiantu.desktop, xiantu.png and
# install-desktop-entry.sh, which puts the game in the desktop's menu.
# Usage: tools/release.sh [OUT_DIR (default artifacts/release)] [RID ...]   (VERSION=… names the archives)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-artifacts/release}"); shift || true
rids=("$@"); ((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64)
version=${VERSION:-$(git describe --tags --always --dirty 2>/dev/null || echo dev)}
# Every file in the archives is dated at the last commit, owned by nobody in particular and in name order.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

desktop_entry() { # the menu entry: started from the folder it lies in (%k); install-desktop-entry.sh makes Exec and Icon absolute
  cat <<'EOF'
[Desktop Entry]
Type=Application
Version=1.0
Name=仙途
Name[en]=XianTu
GenericName=修仙小游戏合集
Comment=修仙2048、老板牌局、英雄商店与盘点表
Comment[en]=A collection of small cultivation-themed games
Exec=sh -c "cd \\"\\$(dirname \\"\\$1\\")\\" && exec ./XianTu" sh %k
Icon=xiantu
Terminal=false
Categories=Game;BoardGame;
Keywords=2048;puzzle;cards;
StartupWMClass=仙途
EOF
}

install_script() {
  cat <<'EOF'
#!/bin/sh
# Puts 仙途 in the desktop's menu for this user: the entry points at this folder, wherever it was
# unpacked (run it again after moving the folder). Remove: rm ~/.local/share/applications/xiantu.desktop
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/192x192/apps
mkdir -p "$apps" "$icons"
cp "$here/xiantu.png" "$icons/xiantu.png"
sed -e "s|^Exec=.*|Exec=\"$here/XianTu\"|" -e "s|^Icon=.*|Icon=$icons/xiantu.png|" -e "/^Icon=/a Path=$here" \
  "$here/xiantu.desktop" >"$apps/xiantu.desktop"
chmod 644 "$apps/xiantu.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "仙途 is in the menu: $apps/xiantu.desktop"
EOF
}

archives=()
for rid in "${rids[@]}"; do
  folder="$work/$rid/XianTu"
  echo "publishing $rid"
  dotnet publish src/XianTu.Desktop -c Release -r "$rid" -o "$folder" -v q -nologo >"$work/$rid.log" 2>&1 \
    || { tail -n 30 "$work/$rid.log"; echo "the publish for $rid failed" >&2; exit 1; }
  case $rid in
    linux-*)
      cp assets/Icon/xiantu.png "$folder/xiantu.png"
      desktop_entry >"$folder/xiantu.desktop"
      install_script >"$folder/install-desktop-entry.sh"
      chmod 755 "$folder/install-desktop-entry.sh" "$folder/xiantu.desktop" ;;
  esac
  find "$folder" -exec touch -h -d "@$stamp" {} +
  name="XianTu-$version-$rid"
  case $rid in
    win-*)
      rm -f "$out/$name.zip"
      (cd "$work/$rid" && find XianTu | LC_ALL=C sort | zip -q -X -9 "$out/$name.zip" -@)
      archives+=("$name.zip") ;;
    *)
      tar --sort=name --mtime="@$stamp" --owner=0 --group=0 --numeric-owner -C "$work/$rid" -cf - XianTu \
        | gzip -n -9 >"$out/$name.tar.gz"
      archives+=("$name.tar.gz") ;;
  esac
  echo "  $out/${archives[-1]}: $(du -k "$out/${archives[-1]}" | cut -f1) KB packed, $(du -sk "$folder" | cut -f1) KB unpacked"
done
(cd "$out" && sha256sum "${archives[@]}" >SHA256SUMS)
echo "checksums: $out/SHA256SUMS"
cat "$out/SHA256SUMS"
