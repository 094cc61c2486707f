#!/bin/sh
# Installs CoopRush from this unpacked folder under PREFIX (default ~/.local):
#   PREFIX/bin/cooprush, PREFIX/lib/cooprush/, PREFIX/share/applications/, PREFIX/share/icons/hicolor/<size>/apps/,
#   PREFIX/share/metainfo/ and PREFIX/share/doc/cooprush/.
# What it adds is listed in PREFIX/lib/cooprush/installed, which uninstall.sh reads to take it all away again.
# Usage: ./install.sh            (or PREFIX=/some/where ./install.sh)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-"${HOME:?HOME is not set; give PREFIX}/.local"}
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
app=example.cooprush.CoopRush
# The prefix goes into the desktop entry's command line, where these characters would need escaping of their own.
case "$prefix" in
  *[\"\`\$\\%\|\&]*) echo "install.sh: please choose a PREFIX without any of \" \` \$ \\ % | &" >&2; exit 2 ;;
esac
manifest="$prefix/lib/cooprush/installed"

if [ -e "$manifest" ]; then
  echo "CoopRush is already installed under $prefix: removing that copy first"
  PREFIX="$prefix" sh "$here/uninstall.sh" >/dev/null
fi

made_dirs=""
need_dir() {
  # Folders are made one level at a time, and the ones made here are written down so uninstall.sh can remove them.
  [ -d "$1" ] && return 0
  need_dir "$(dirname "$1")"
  mkdir "$1"
  made_dirs="$made_dirs
$1"
}

files=""
put() { # put SOURCE TARGET MODE
  need_dir "$(dirname "$2")"
  cp "$1" "$2.part-$$"
  chmod "$3" "$2.part-$$"
  mv -f "$2.part-$$" "$2"
  files="$files
$2"
}

need_dir "$prefix/lib/cooprush"
put "$here/lib/cooprush/cooprush" "$prefix/lib/cooprush/cooprush" 755
put "$here/lib/cooprush/libraylib.so" "$prefix/lib/cooprush/libraylib.so" 644

need_dir "$prefix/bin"
rm -f "$prefix/bin/cooprush"
ln -s ../lib/cooprush/cooprush "$prefix/bin/cooprush"
files="$files
$prefix/bin/cooprush"

# The desktop entry names the installed program by its full path (~/.local/bin is not on every session's PATH),
# quoted in Exec so a folder name with spaces stays one argument.
need_dir "$prefix/share/applications"
sed -e "s|^Exec=cooprush|Exec=\"$prefix/bin/cooprush\"|" -e "s|^TryExec=cooprush|TryExec=$prefix/bin/cooprush|" \
  "$here/share/applications/$app.desktop" >"$prefix/share/applications/$app.desktop"
files="$files
$prefix/share/applications/$app.desktop"

for icon in "$here"/share/icons/hicolor/*/apps/cooprush.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$prefix/share/icons/hicolor/$size/apps/cooprush.png" 644
done

put "$here/share/metainfo/$app.metainfo.xml" "$prefix/share/metainfo/$app.metainfo.xml" 644
for doc in "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$here"/licenses/*; do
  if [ -f "$doc" ]; then
    put "$doc" "$prefix/share/doc/cooprush/$(basename "$doc")" 644
  fi
done

# A theme cache that exists already must learn of the new icons; one that does not is not made (it would be left behind).
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t -f "$prefix/share/icons/hicolor" || true
fi
if [ -f "$prefix/share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q "$prefix/share/applications" || true
fi

{
  echo "# Written by CoopRush's install.sh: what uninstall.sh removes."
  printf '%s\n' "$files" | sed '/^$/d' | sed 's/^/file /'
  printf '%s\n' "$made_dirs" | sed '/^$/d' | sed 's/^/dir /'
} >"$manifest"

echo "CoopRush is installed under $prefix."
case ":$PATH:" in
  *":$prefix/bin:"*) echo "Start it from the desktop's menu, or with: cooprush" ;;
  *) echo "Start it from the desktop's menu, or with: $prefix/bin/cooprush" ;;
esac
